using System.Numerics;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Bench;

/// <summary>
/// A frame with each outlined text drawn the way labels drew outlines before the outline program: eight
/// copies in the outline colour shifted by the width around the text, then the fill. For comparisons.
/// </summary>
public static class OutlineCopies
{
    public static DrawList Expand(DrawList from)
    {
        var to = new DrawList { Background = from.Background };
        to.Points.AddRange(from.Points);
        foreach (ref readonly var c in from.Commands)
        {
            if (c.Kind == DrawKind.Text && c.Thickness > 0f && c.Text is { } text)
            {
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4f;
                    var shifted = Matrix3x2.CreateTranslation(MathF.Cos(a) * c.Thickness, MathF.Sin(a) * c.Thickness) * c.Transform;
                    to.Text(shifted, text, c.FontSize, c.Color2, c.Size, c.Align);
                }
                to.Text(c.Transform, text, c.FontSize, c.Color, c.Size, c.Align);
                continue;
            }
            ref var copy = ref to.Add(c.Kind, c.Transform, c.Color);
            copy = c;
        }
        return to;
    }
}
