using Deepclaw.Engine.Scene;

namespace Deepclaw.Engine.UI;

/// <summary>Clips the node's children (drawing and pointer hits) to its rect.</summary>
public sealed class Mask : Component, IClipChildren
{
}
