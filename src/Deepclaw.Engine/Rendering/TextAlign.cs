/*
 * Names the alignments a text command can carry; DrawList defaults to Center.
 */
namespace Deepclaw.Engine.Rendering;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
