namespace Deepclaw.Engine.Raylib.Gpu;

/// <summary>
/// Where one sprite at one shown size sits in the sprite atlas: the quad it covers in the sprite's native
/// units (its shapes' box plus an edge of clear pixels) and that quad's texture coordinates.
/// </summary>
internal readonly record struct AtlasEntry(float Left, float Bottom, float Right, float Top, float U0, float V0, float U1, float V1);
