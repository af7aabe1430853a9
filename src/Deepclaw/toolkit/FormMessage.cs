using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.UI;

namespace Brevant.ToolUtil;

/// <summary>
/// A form's message line: what is wrong with the fields in the error colour, else the hint the line started
/// with (read from the line the first time anything is shown). A value kept in a field of its form, so a
/// copied form starts with its own.
/// </summary>
public struct FormMessage
{
    /// <summary>Colour of the message line while it tells what is wrong.</summary>
    public static readonly Rgba ErrorColor = new(0.82f, 0.14f, 0.1f, 1f);

    private string? _hint;
    private Rgba _hintColor;

    /// <summary>Shows <paramref name="text"/> on the line, or its hint again when null; nothing without a line.</summary>
    public void Show(Label? line, string? text, bool error)
    {
        if (line == null) return;
        if (_hint == null)
        {
            _hint = line.Text;
            _hintColor = line.Color;
        }
        line.Text = text ?? _hint;
        line.Color = error ? ErrorColor : _hintColor;
    }
}
