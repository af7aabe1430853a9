using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Input;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;
using Deepclaw.Scripts;

namespace Deepclaw.Scenes;

/// <summary>
/// The desktop keys: Escape presses the close button of the panel on top (on the bare game screen it asks
/// before quitting), Enter presses the default button of the dialog on top, M mutes and unmutes the sound,
/// F11 or Alt+Enter toggles full screen. A button counts only where a press at its centre would reach it,
/// so nothing under the top panel is pressed. Keys go to a text field while one is being edited. Space and
/// Down shoot the hook (the hook reads them itself).
/// </summary>
public sealed class DesktopKeys : IFrameSystem
{
    public const string MutedToast = "Sound off (M to turn it on)";
    public const string UnmutedToast = "Sound on";

    public FramePhase Phase => FramePhase.AfterUpdate;

    /// <summary>Toggles full screen (the window's to do); null where there is no window.</summary>
    public Action? ToggleFullScreen { get; set; }

    /// <summary>Ends the run; null where there is nothing to quit (then Escape on the game screen does nothing).</summary>
    public Action? Quit { get; set; }

    /// <summary>The sound is muted by M.</summary>
    public bool Muted { get; private set; }

    /// <summary>The keys of a scene tree (added on first use).</summary>
    public static DesktopKeys Of(SceneTree tree)
    {
        var keys = tree.GetSystem<DesktopKeys>();
        if (keys == null) tree.AddSystem(keys = new DesktopKeys());
        return keys;
    }

    public void Step(SceneTree tree)
    {
        var input = tree.Input;
        var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter)))
        {
            ToggleFullScreen?.Invoke();
            return;
        }
        if (UiEventSystem.Focused != null) return;
        if (input.GetKeyDown(Key.M)) ToggleMute();
        if (input.GetKeyDown(Key.Escape) && !Press<EscapeButton>(tree)) AskToQuit(tree);
        else if (input.GetKeyDown(Key.Enter)) Press<EnterButton>(tree);
    }

    private void ToggleMute()
    {
        if (!MusicUtil.HasInstance) return;
        Muted = !Muted;
        MusicUtil.Instance.SetBgMute(Muted);
        MusicUtil.Instance.SetEffectMute(Muted);
        TipsView.Instance.OpenTipsView(Muted ? MutedToast : UnmutedToast);
    }

    /// <summary>Presses the top reachable button marked <typeparamref name="T"/>; false when there is none.</summary>
    private static bool Press<T>(SceneTree tree) where T : Component
    {
        var top = TopReachable<T>(tree);
        if (top == null)
        {
            foreach (var marker in tree.FindObjectsOfType<T>())
            {
                var hit = HitAtCentre(tree, marker.Node);
                Log.Debug("keys: " + marker.Node.Name + " is covered by " + (hit?.Parent?.Name + "/" + hit?.Name));
            }
            return false;
        }
        Log.Debug("keys: " + (typeof(T) == typeof(EscapeButton) ? "Escape" : "Enter") + " presses " + top.Node.Parent?.Name + "/" + top.Node.Name);
        top.Invoke();
        return true;
    }

    /// <summary>The last-drawn marked button that a press at its centre would reach, if any.</summary>
    public static Button? TopReachable<T>(SceneTree tree) where T : Component
    {
        Button? top = null;
        foreach (var marker in tree.FindObjectsOfType<T>())
        {
            var button = marker.GetComponent<Button>();
            if (button == null || !button.Node.ActiveInHierarchy || !button.Interactable) continue;
            for (var n = HitAtCentre(tree, button.Node); n != null; n = n.Parent)
                if (n == button.Node)
                {
                    top = button;
                    break;
                }
        }
        return top;
    }

    /// <summary>What a press at the centre of <paramref name="node"/> would reach.</summary>
    private static Node? HitAtCentre(SceneTree tree, Node node)
    {
        var b = node.CanvasBounds;
        return UiEventSystem.HitTest(tree.Root, new Vector2((b.MinX + b.MaxX) / 2, (b.MinY + b.MaxY) / 2));
    }

    /// <summary>On the bare game screen Escape asks whether to quit.</summary>
    private void AskToQuit(SceneTree tree)
    {
        if (Quit == null || GameControl.Instance is not { IsAlive: true } || RotateHanger.FieldCovered(tree)) return;
        Log.Debug("keys: Escape on the game screen asks before quitting");
        QuitDialogBuilder.Open(tree, Quit);
    }
}
