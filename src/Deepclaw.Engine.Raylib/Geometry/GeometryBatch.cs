using System.Numerics;

namespace Deepclaw.Engine.Raylib.Geometry;

/// <summary>
/// CPU-side vertices and 16-bit indices of the triangles waiting to be drawn. Everything up to
/// the pending marks has been handed to the GPU already; <see cref="Overflow"/> runs when a shape
/// does not fit, and must draw what is pending and <see cref="Reset"/>.
/// </summary>
public sealed class GeometryBatch
{
    public const int VertexCapacity = 65536;
    public const int IndexCapacity = VertexCapacity * 3;

    public Vertex[] Vertices { get; } = new Vertex[VertexCapacity];
    public ushort[] Indices { get; } = new ushort[IndexCapacity];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int FirstPendingVertex { get; private set; }
    public int FirstPendingIndex { get; private set; }

    public Action? Overflow { get; set; }

    public bool HasPending => IndexCount > FirstPendingIndex;

    /// <summary>Makes room for a shape of up to the given counts (which must fit an empty batch).</summary>
    public void Reserve(int vertices, int indices)
    {
        if (vertices > VertexCapacity || indices > IndexCapacity)
            throw new ArgumentOutOfRangeException(nameof(vertices), "Shape too large for one batch.");
        if (VertexCount + vertices <= VertexCapacity && IndexCount + indices <= IndexCapacity) return;
        if (Overflow is null) throw new InvalidOperationException("Geometry batch is full.");
        Overflow();
        if (VertexCount + vertices > VertexCapacity || IndexCount + indices > IndexCapacity)
            throw new InvalidOperationException("Overflow handler did not reset the batch.");
    }

    /// <summary>A vertex of flat colour (<see cref="ShapeMode.Plain"/>): the GPU only interpolates its colour.</summary>
    public int Add(Vector2 p, uint color)
    {
        var i = VertexCount++;
        Vertices[i] = new Vertex { X = p.X, Y = p.Y, Color = color, Mode = ShapeMode.Plain };
        return i;
    }

    /// <summary>A vertex of a textured triangle (<see cref="ShapeMode.Textured"/>).</summary>
    public int Add(float x, float y, float u, float v, uint color)
    {
        var i = VertexCount++;
        Vertices[i] = new Vertex { X = x, Y = y, U = u, V = v, Color = color };
        return i;
    }

    /// <summary>A vertex of a shape evaluated by the shader; (<paramref name="localX"/>, <paramref name="localY"/>) is the point in the shape's space.</summary>
    public int AddShape(Vector2 p, float localX, float localY, in Vertex shape)
    {
        var i = VertexCount++;
        ref var v = ref Vertices[i];
        v = shape;
        v.X = p.X;
        v.Y = p.Y;
        v.U = localX;
        v.V = localY;
        return i;
    }

    /// <summary>Adds a triangle, ordered counter-clockwise on the canvas (y up), whatever order it is given in.</summary>
    public void Triangle(int a, int b, int c)
    {
        ref readonly var va = ref Vertices[a];
        ref readonly var vb = ref Vertices[b];
        ref readonly var vc = ref Vertices[c];
        var cross = (vb.X - va.X) * (vc.Y - va.Y) - (vb.Y - va.Y) * (vc.X - va.X);
        var n = IndexCount;
        Indices[n] = (ushort)a;
        if (cross >= 0)
        {
            Indices[n + 1] = (ushort)b;
            Indices[n + 2] = (ushort)c;
        }
        else
        {
            Indices[n + 1] = (ushort)c;
            Indices[n + 2] = (ushort)b;
        }
        IndexCount = n + 3;
    }

    /// <summary>Adds the quad a-b-c-d (in order around its edge) as two triangles.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public void MarkDrawn()
    {
        FirstPendingVertex = VertexCount;
        FirstPendingIndex = IndexCount;
    }

    public void Reset()
    {
        VertexCount = IndexCount = 0;
        FirstPendingVertex = FirstPendingIndex = 0;
    }
}
