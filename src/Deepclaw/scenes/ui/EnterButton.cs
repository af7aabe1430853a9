using Deepclaw.Engine.Scene;

namespace Deepclaw.Scenes.Ui;

/// <summary>Marks a dialog's default button, the one Enter presses.</summary>
public sealed class EnterButton : Component
{
}
