namespace Deepclaw.Engine.Raylib.Gpu;

/// <summary>One queued draw call: a run of indices, the texture it samples (0 for shapes) and the scissor box it is clipped to.</summary>
internal struct DrawPass
{
    public int FirstIndex;
    public int IndexCount;
    public uint Texture;
    /// <summary>Drawn with the outlined-text program (a texture is set).</summary>
    public bool Outlined;
    public bool Scissor;
    public int ScissorX, ScissorY, ScissorWidth, ScissorHeight;
}
