using Deepclaw.Engine.Scene;

namespace Deepclaw.Scenes.Ui;

/// <summary>Marks the button that Escape presses: a panel's close or back button, a dialog's "no".</summary>
public sealed class EscapeButton : Component
{
}
