using System.Runtime.InteropServices;
using Deepclaw.Engine.Input;
using Deepclaw.Engine.Raylib;
using Deepclaw.Engine.Rendering;
using Raylib_cs;

namespace Deepclaw.RenderCheck;

/// <summary>
/// A real window and a real click: the X server is asked (XTest) to press and release the left button over
/// the window back to back, as a fast tap or a remote desktop does, so both reach the window before its next
/// poll. The input must still report the press and the release. Prints what it saw; exit code 0 when the
/// click came through, 1 when it was lost, 2 when no X display could be driven.
/// </summary>
public static class ClickCheck
{
    public static int Run(string fonts)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            Console.WriteLine("click check: no X display");
            return 2;
        }
        var window = new RaylibWindow(new RaylibWindowOptions { FontsFolder = fonts, Audio = false });
        try
        {
            var input = (RaylibInput)window.Input;
            var list = new DrawList();
            var frame = new InputFrame();
            void Frame()
            {
                window.BeginFrame();
                window.Input.Poll(frame);
                window.Present(list);
            }

            for (var i = 0; i < 5; i++) Frame();
            var at = Raylib.GetWindowPosition();
            _ = XTestFakeMotionEvent(display, -1, (int)at.X + Raylib.GetScreenWidth() / 2, (int)at.Y + Raylib.GetScreenHeight() / 2, 0);
            _ = XSync(display, false);
            for (var i = 0; i < 5; i++)
            {
                Frame();
                frame.ClearEdges();
            }

            _ = XTestFakeButtonEvent(display, 1, true, 0);
            _ = XTestFakeButtonEvent(display, 1, false, 0);
            _ = XSync(display, false);
            bool pressed = false, released = false, oneFrame = false;
            for (var i = 0; i < 10 && !released; i++)
            {
                Frame();
                pressed |= frame.PointerPressedThisFrame;
                released |= frame.PointerReleasedThisFrame;
                oneFrame |= frame.PointerPressedThisFrame && frame.PointerReleasedThisFrame;
                frame.ClearEdges();
            }
            Console.WriteLine($"click check: every click heard {input.HearsEveryClick}; pressed {pressed}; released {released}; in one frame {oneFrame}");
            return pressed && released ? 0 : 1;
        }
        finally
        {
            window.Dispose();
            _ = XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
