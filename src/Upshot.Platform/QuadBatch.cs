using System.Numerics;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Upshot.Platform;

/// <summary>
/// Collects textured triangles in window pixels and draws each run of one texture in a single call.
/// Text glyphs arrive through <see cref="IFontStashRenderer2"/> and go through the same runs, moved by
/// <see cref="TextTransform"/>; so consecutive images on one page and consecutive labels each cost one call.
/// Colours are premultiplied.
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private const int MaxVertices = 32000;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly RasterizerState _rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[4096];
    private short[] _indices = new short[6144];
    private int _vertexCount, _indexCount;
    private Texture2D? _texture;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>Draw calls made since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Maps glyph positions (text pixels, y down) to window pixels.</summary>
    public Matrix3x2 TextTransform { get; set; } = Matrix3x2.Identity;

    public void Begin(int targetWidth, int targetHeight, Microsoft.Xna.Framework.Rectangle scissor)
    {
        DrawCalls = 0;
        _effect.World = Microsoft.Xna.Framework.Matrix.Identity;
        _effect.View = Microsoft.Xna.Framework.Matrix.Identity;
        _effect.Projection = Microsoft.Xna.Framework.Matrix.CreateOrthographicOffCenter(0, targetWidth, targetHeight, 0, 0, 1);
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _rasterizer;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.ScissorRectangle = scissor;
    }

    public void End()
    {
        Flush();
        _texture = null;
    }

    /// <summary>Makes <paramref name="texture"/> current, flushing the run of another texture; reserves room.</summary>
    public void Use(Texture2D texture, int vertices, int indices)
    {
        if (!ReferenceEquals(texture, _texture))
        {
            Flush();
            _texture = texture;
        }
        if (_vertexCount + vertices > MaxVertices) Flush();
        if (_vertexCount + vertices > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        if (_indexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
    }

    /// <summary>Adds a vertex (after <see cref="Use"/>); returns its index in the run.</summary>
    public short Vertex(Vector2 position, XnaColor color, Vector2 uv)
    {
        _vertices[_vertexCount] = new VertexPositionColorTexture(new XnaVector3(position.X, position.Y, 0f), color, new XnaVector2(uv.X, uv.Y));
        return (short)_vertexCount++;
    }

    public void Triangle(short a, short b, short c)
    {
        _indices[_indexCount++] = a;
        _indices[_indexCount++] = b;
        _indices[_indexCount++] = c;
    }

    /// <summary>A quad from four vertices in order around it.</summary>
    public void Quad(short a, short b, short c, short d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Use(texture, 4, 6);
        var m = TextTransform;
        short a = Glyph(in topLeft, m), b = Glyph(in topRight, m), c = Glyph(in bottomRight, m), d = Glyph(in bottomLeft, m);
        Quad(a, b, c, d);
    }

    private short Glyph(in VertexPositionColorTexture v, Matrix3x2 m)
    {
        var p = Vector2.Transform(new Vector2(v.Position.X, v.Position.Y), m);
        _vertices[_vertexCount] = new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0f), v.Color, v.TextureCoordinate);
        return (short)_vertexCount++;
    }

    public void Flush()
    {
        if (_indexCount == 0 || _texture is null)
        {
            _vertexCount = _indexCount = 0;
            return;
        }
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.Textures[0] = _texture;
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        }
        DrawCalls++;
        _vertexCount = _indexCount = 0;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _rasterizer.Dispose();
    }
}
