using Deepclaw.Engine.Raylib.Geometry;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Engine.Raylib.Gpu;

/// <summary>
/// Draws a <see cref="GeometryBatch"/> with our own shaders and vertex buffers: canvas units go to the
/// bound target's clip space through the <see cref="CanvasViewport"/>'s projection (so the frame is drawn
/// at the target's own resolution), colours are premultiplied. Three programs share the vertex layout:
/// one for shapes (flat colour or edges worked out per pixel, no texture), one for textured triangles
/// (text and sprites) and one for outlined text. Draw calls are queued and sent together: the whole
/// batch goes to the GPU in one upload, so no upload has to wait for the draws before it. A few buffer
/// sets take turns so a refill never waits on a draw that still reads the previous contents.
/// </summary>
internal sealed unsafe class GpuBatch : IDisposable
{
    private const int BufferSets = 3;

    private const string VertexShader = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec4 vertexColor2;
        in vec4 vertexShape;
        in vec4 vertexSlice;
        in float vertexMode;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec4 fragColor2;
        flat out vec4 fragShape;
        flat out vec4 fragSlice;
        flat out float fragMode;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragColor2 = vertexColor2;
            fragShape = vertexShape;
            fragSlice = vertexSlice;
            fragMode = vertexMode;
            gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    // What the vertex shader hands on, as the shape and outline programs read it.
    private const string FragmentInputs = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 fragColor2;
        flat in vec4 fragShape;
        flat in vec4 fragSlice;
        flat in float fragMode;
        """;

    // Shapes only: a program that samples no texture stays cheap on software rasterisers, which
    // run every branch of a shader for every pixel and pay most for texture sampling. Plain mode
    // takes the interpolated colour. Shape modes get the signed distance to the edge in local units
    // and cover the pixel by it; an outline is the shape's cover minus its inner shape's, which
    // stays right even for rings thinner than a pixel.
    private const string ShapeFragmentShader = $$"""
        #version 330
        {{FragmentInputs}}
        out vec4 finalColor;

        float roundedBox(vec2 p, vec2 h, float r)
        {
            vec2 q = abs(p) - h + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        // First-order distance to an ellipse: exact on the edge, where it matters.
        float ellipse(vec2 p, vec2 h)
        {
            vec2 q = p / h;
            float k = length(q);
            vec2 g = q / (h * max(k, 1e-6));
            return (k - 1.0) / max(length(g), 1e-6);
        }

        float cover(float d, float pixel)
        {
            return clamp(0.5 - d / pixel, 0.0, 1.0);
        }

        void main()
        {
            if (fragMode > 4.5)
            {
                finalColor = fragColor;
                return;
            }
            vec2 p = fragTexCoord;
            vec2 dx = dFdx(p);
            vec2 dy = dFdy(p);
            float pixel = max(sqrt(0.5 * (dot(dx, dx) + dot(dy, dy))), 1e-6);
            vec2 h = fragShape.xy;
            float r = fragShape.z;
            float t = fragShape.w;
            float outer;
            float inner = 1e9;
            vec4 color;
            if (fragMode < 1.5)
            {
                outer = roundedBox(p, h, r);
                // The exact distance makes the inset edge of an outline simply outer + t.
                inner = outer + t;
                color = mix(fragColor, fragColor2, clamp((h.y - p.y) / (2.0 * h.y), 0.0, 1.0));
            }
            else
            {
                outer = ellipse(p, h);
                if (t > 0.0) inner = ellipse(p, max(h - t, vec2(1e-4)));
                color = mix(fragColor, fragColor2, clamp(length(p / h), 0.0, 1.0));
                if (fragMode > 2.5)
                {
                    float fromStart = fragSlice.y * p.x - fragSlice.x * p.y;
                    float fromEnd = fragSlice.z * p.y - fragSlice.w * p.x;
                    float slice = fragMode < 3.5 ? max(fromStart, fromEnd) : min(fromStart, fromEnd);
                    outer = max(outer, slice);
                    inner = max(inner, slice);
                }
            }
            float a = cover(outer, pixel);
            if (t > 0.0) a -= cover(inner, pixel);
            finalColor = color * a;
        }
        """;

    // Text and sprites: the texture tinted. A slight negative level-of-detail bias keeps minified
    // text and sprites crisp.
    private const string TextureFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord, -0.5) * fragColor;
        }
        """;

    // Outlined text, one quad per glyph and layer. Outline quads (mode 1) cover the glyph grown by the
    // outline width and blend eight copies of its coverage shifted that far around it, as eight
    // separately drawn layers of one colour would; fill quads (mode 0) are the glyph tinted. Samples
    // outside the glyph's own atlas cell count as empty, so neighbours in the atlas never bleed in.
    private const string OutlineFragmentShader = $$"""
        #version 330
        {{FragmentInputs}}
        uniform sampler2D texture0;
        out vec4 finalColor;

        float tap(vec2 p)
        {
            vec2 inside = step(fragSlice.xy, p) * step(p, fragSlice.zw);
            return texture(texture0, p).a * inside.x * inside.y;
        }

        void main()
        {
            vec2 p = fragTexCoord;
            if (fragMode < 0.5)
            {
                finalColor = fragColor * tap(p);
                return;
            }
            vec2 r = fragShape.xy;
            vec2 q = r * 0.70710678;
            float a = fragColor2.a;
            float clear = (1.0 - a * tap(p + vec2(r.x, 0.0))) * (1.0 - a * tap(p - vec2(r.x, 0.0)))
                        * (1.0 - a * tap(p + vec2(0.0, r.y))) * (1.0 - a * tap(p - vec2(0.0, r.y)))
                        * (1.0 - a * tap(p + q)) * (1.0 - a * tap(p - q))
                        * (1.0 - a * tap(p + vec2(q.x, -q.y))) * (1.0 - a * tap(p + vec2(-q.x, q.y)));
            finalColor = a > 0.0 ? fragColor2 / a * (1.0 - clear) : vec4(0.0);
        }
        """;

    private readonly Shader _shapeShader;
    private readonly int _shapeMvpLocation;
    private readonly Shader _textureShader;
    private readonly int _textureMvpLocation;
    private readonly int _textureLocation;
    private readonly Shader _outlineShader;
    private readonly int _outlineMvpLocation;
    private readonly uint[] _vao = new uint[BufferSets];
    private readonly uint[] _vbo = new uint[BufferSets];
    private readonly uint[] _ebo = new uint[BufferSets];
    private int _set;
    private DrawPass[] _passes = new DrawPass[64];
    private int _passCount;
    private int _uploadedVertices;
    private int _uploadedIndices;
    private DrawPass _clip;

    public GpuBatch()
    {
        _shapeShader = LoadProgram(ShapeFragmentShader, "shape");
        _shapeMvpLocation = RL.GetShaderLocation(_shapeShader, "mvp");
        // Both programs read position, texture coordinate and colour at raylib's fixed attribute locations;
        // the rest of the layout is the shape program's.
        _textureShader = LoadProgram(TextureFragmentShader, "texture");
        _textureMvpLocation = RL.GetShaderLocation(_textureShader, "mvp");
        _textureLocation = RL.GetShaderLocation(_textureShader, "texture0");
        _outlineShader = LoadProgram(OutlineFragmentShader, "outline");
        _outlineMvpLocation = RL.GetShaderLocation(_outlineShader, "mvp");
        // Uniforms keep their values with their program: the sampler slot is set once, the projection per target.
        var slot = 0;
        Rlgl.EnableShader(_textureShader.Id);
        Rlgl.SetUniform(_textureLocation, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableShader(_outlineShader.Id);
        Rlgl.SetUniform(RL.GetShaderLocation(_outlineShader, "texture0"), &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();
        SetViewport(CanvasViewport.Canvas);

        var position = Attribute("vertexPosition");
        var texCoord = Attribute("vertexTexCoord");
        var color = Attribute("vertexColor");
        var color2 = Attribute("vertexColor2");
        var shape = Attribute("vertexShape");
        var slice = Attribute("vertexSlice");
        var mode = Attribute("vertexMode");

        for (var i = 0; i < BufferSets; i++)
        {
            _vao[i] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao[i]);
            _vbo[i] = Rlgl.LoadVertexBuffer(null, GeometryBatch.VertexCapacity * Vertex.SizeInBytes, true);
            Attach(position, 2, Rlgl.FLOAT, false, 0);
            Attach(texCoord, 2, Rlgl.FLOAT, false, 8);
            Attach(color, 4, Rlgl.UNSIGNED_BYTE, true, 16);
            Attach(color2, 4, Rlgl.UNSIGNED_BYTE, true, 20);
            Attach(shape, 4, Rlgl.FLOAT, false, 24);
            Attach(slice, 4, Rlgl.FLOAT, false, 40);
            Attach(mode, 1, Rlgl.FLOAT, false, 56);
            _ebo[i] = Rlgl.LoadVertexBufferElement(null, GeometryBatch.IndexCapacity * sizeof(ushort), true);
            Rlgl.DisableVertexArray();
        }
    }

    /// <summary>The viewport the programs' projection was last set for.</summary>
    private CanvasViewport? _viewport;

    /// <summary>Projects canvas units into the given target from now on (cheap when it is the same).</summary>
    public void SetViewport(CanvasViewport viewport)
    {
        if (_viewport == viewport) return;
        _viewport = viewport;
        var clip = viewport.CanvasToClip();
        Rlgl.EnableShader(_shapeShader.Id);
        Rlgl.SetUniformMatrix(_shapeMvpLocation, clip);
        Rlgl.EnableShader(_textureShader.Id);
        Rlgl.SetUniformMatrix(_textureMvpLocation, clip);
        Rlgl.EnableShader(_outlineShader.Id);
        Rlgl.SetUniformMatrix(_outlineMvpLocation, clip);
        Rlgl.DisableShader();
    }

    private static Shader LoadProgram(string fragmentShader, string what)
    {
        var shader = RL.LoadShaderFromMemory(VertexShader, fragmentShader);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The renderer's {what} shader did not compile (OpenGL 3.3 is required).");
        return shader;
    }

    private int Attribute(string name)
    {
        var location = RL.GetShaderLocationAttrib(_shapeShader, name);
        if (location < 0) throw new InvalidOperationException($"The renderer's shader has no attribute {name}.");
        return location;
    }

    private static void Attach(int location, int components, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, Vertex.SizeInBytes, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>Number of draw calls since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Flushes raylib's own batch and sets up premultiplied blending; triangles are drawn whatever their winding.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        DrawCalls = 0;
        _passCount = 0;
        _clip = default;
    }

    /// <summary>Call after the last <see cref="Submit"/> of the frame.</summary>
    public void End()
    {
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>Clips the triangles queued from now on to a scissor box (target pixels from the bottom-left).</summary>
    public void Clip(int x, int y, int width, int height) => _clip = new DrawPass
    {
        Scissor = true, ScissorX = x, ScissorY = y, ScissorWidth = width, ScissorHeight = height,
    };

    /// <summary>
    /// Queues the batch's pending triangles as one draw call and marks them handed over: with the texture
    /// program sampling <paramref name="texture"/> (<see cref="ShapeMode.Textured"/> vertices), with the
    /// outline program when <paramref name="outlined"/> (outlined text), or with the shape program when
    /// <paramref name="texture"/> is 0 (every other mode).
    /// </summary>
    public void Queue(GeometryBatch batch, uint texture, bool outlined = false)
    {
        if (!batch.HasPending) return;
        if (_passCount == _passes.Length) Array.Resize(ref _passes, _passCount * 2);
        ref var pass = ref _passes[_passCount++];
        pass = _clip;
        pass.FirstIndex = batch.FirstPendingIndex;
        pass.IndexCount = batch.IndexCount - batch.FirstPendingIndex;
        pass.Texture = texture;
        pass.Outlined = outlined && texture != 0;
        batch.MarkDrawn();
    }

    /// <summary>Uploads what the batch holds beyond the last upload and issues the queued draw calls.</summary>
    public void Submit(GeometryBatch batch)
    {
        if (_passCount == 0) return;
        Rlgl.EnableVertexArray(_vao[_set]);
        var vertices = batch.VertexCount - _uploadedVertices;
        var indices = batch.IndexCount - _uploadedIndices;
        if (vertices > 0)
            fixed (Vertex* v = batch.Vertices)
                Rlgl.UpdateVertexBuffer(_vbo[_set], v + _uploadedVertices, vertices * Vertex.SizeInBytes, _uploadedVertices * Vertex.SizeInBytes);
        if (indices > 0)
            fixed (ushort* ix = batch.Indices)
                Rlgl.UpdateVertexBufferElements(_ebo[_set], ix + _uploadedIndices, indices * sizeof(ushort), _uploadedIndices * sizeof(ushort));
        _uploadedVertices = batch.VertexCount;
        _uploadedIndices = batch.IndexCount;

        uint program = 0;
        uint texture = 0;
        var scissor = false;
        DrawPass box = default;
        Rlgl.DisableScissorTest();
        for (var i = 0; i < _passCount; i++)
        {
            ref readonly var pass = ref _passes[i];
            var wanted = pass.Texture == 0 ? _shapeShader.Id : pass.Outlined ? _outlineShader.Id : _textureShader.Id;
            if (wanted != program)
            {
                program = wanted;
                Rlgl.EnableShader(program);
            }
            if (pass.Texture != 0 && pass.Texture != texture)
            {
                texture = pass.Texture;
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(texture);
            }
            if (pass.Scissor != scissor)
            {
                scissor = pass.Scissor;
                if (scissor) Rlgl.EnableScissorTest();
                else Rlgl.DisableScissorTest();
            }
            if (scissor && (pass.ScissorX != box.ScissorX || pass.ScissorY != box.ScissorY ||
                            pass.ScissorWidth != box.ScissorWidth || pass.ScissorHeight != box.ScissorHeight || !box.Scissor))
            {
                box = pass;
                Rlgl.Scissor(pass.ScissorX, pass.ScissorY, pass.ScissorWidth, pass.ScissorHeight);
            }
            Rlgl.DrawVertexArrayElements(pass.FirstIndex, pass.IndexCount, null);
            DrawCalls++;
        }
        Rlgl.DisableVertexArray();
        if (texture != 0) Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _passCount = 0;
    }

    /// <summary>Moves to the next buffer set; the batch is about to start again from zero.</summary>
    public void NextBuffers()
    {
        _set = (_set + 1) % BufferSets;
        _uploadedVertices = _uploadedIndices = 0;
    }

    public void Dispose()
    {
        for (var i = 0; i < BufferSets; i++)
        {
            if (_vao[i] != 0) Rlgl.UnloadVertexArray(_vao[i]);
            if (_vbo[i] != 0) Rlgl.UnloadVertexBuffer(_vbo[i]);
            if (_ebo[i] != 0) Rlgl.UnloadVertexBuffer(_ebo[i]);
        }
        RL.UnloadShader(_shapeShader);
        RL.UnloadShader(_textureShader);
        RL.UnloadShader(_outlineShader);
    }
}
