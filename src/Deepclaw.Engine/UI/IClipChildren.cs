namespace Deepclaw.Engine.UI;

/// <summary>Marks a component whose node clips its children to its rect.</summary>
public interface IClipChildren
{
}
