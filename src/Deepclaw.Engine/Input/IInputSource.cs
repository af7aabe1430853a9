namespace Deepclaw.Engine.Input;

/// <summary>Fills an <see cref="InputFrame"/> once per frame from a device.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}
