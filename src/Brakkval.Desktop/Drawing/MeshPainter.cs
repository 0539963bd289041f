/*
 * Draws triangle meshes and polylines through one BasicEffect. Draw and DrawLine move the points
 * to host pixels on the CPU and fill the shared vertex and index arrays, which Reserve has first
 * made large enough. Submit then sets the device state and draws straight from those arrays. They
 * are reused between calls and hold old data past the counts given, so the counts must match what
 * was just filled. The painter disposes its effect, while the device and the white texture stay
 * with the caller.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Qx.Desktop;

/// <summary>Vertex-coloured and textured triangles, and lines widened into them, in host pixels.</summary>
internal sealed class MeshPainter : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly Texture2D white;
    private readonly BasicEffect effect;
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[256];
    private int[] indices = new int[768];

    public MeshPainter(GraphicsDevice device, Texture2D white)
    {
        this.device = device;
        this.white = white;
        effect = new BasicEffect(device)
        {
            VertexColorEnabled = true,
            TextureEnabled = true,
            LightingEnabled = false,
        };
    }

    public void Draw(
        Engine.Mesh mesh,
        Engine.Texture? texture,
        in Matrix3x2 toScreen,
        Engine.Color tint,
        RasterizerState rasterizer
    )
    {
        var count = Math.Min(mesh.VertexCount, mesh.Positions.Length);
        // Rounds down to whole triangles: 8 indices give 6, so two triangles are drawn and the
        // last two indices dropped.
        var indexCount = Math.Min(mesh.IndexCount, mesh.Indices.Length) / 3 * 3;
        if (count < 3 || indexCount < 3)
            return;
        Reserve(count, indexCount);
        for (var i = 0; i < count; i++)
        {
            var p = Vector2.Transform(mesh.Positions[i], toScreen);
            var uv = i < mesh.TextureCoordinates.Length ? mesh.TextureCoordinates[i] : Vector2.Zero;
            // BlendState.AlphaBlend expects premultiplied colour, so mesh colours are converted
            // here; the tint is multiplied in as it comes. A vertex past the end of the colours
            // counts as white.
            var c = i < mesh.Colors.Length ? mesh.Colors[i].Premultiplied() : Engine.Color.White;
            vertices[i] = new VertexPositionColorTexture(
                new XnaVector3(p.X, p.Y, 0f),
                ToXna(c * tint),
                new XnaVector2(uv.X, uv.Y)
            );
        }
        for (var i = 0; i < indexCount; i++)
        {
            var index = mesh.Indices[i];
            // An index outside the filled vertices falls back to vertex 0, which keeps the draw
            // from reaching stale vertices or past the array.
            indices[i] = index >= 0 && index < count ? index : 0;
        }
        Submit(texture?.HostData as Texture2D ?? white, count, indexCount / 3, rasterizer);
    }

    /// <summary>A polyline as one quad per segment, its width in local units.</summary>
    public void DrawLine(Engine.LinePath path, in Matrix3x2 toScreen, Engine.Color color, RasterizerState rasterizer)
    {
        var points = Math.Min(path.PointCount, path.Points.Length);
        if (points < 2)
            return;
        // A closed path gets one more segment, from the last point back to the first: 4 points
        // make 4 segments closed, 3 open.
        var segments = path.Closed ? points : points - 1;
        Reserve(segments * 4, segments * 6);
        // The width scales with the transform's Y axis alone: width 3 at scale 2 is 6 pixels, 3 to
        // each side. The floor of 0.5 below keeps thin lines one pixel wide.
        var pixelWidth = path.Width * Vector2.TransformNormal(Vector2.UnitY, toScreen).Length();
        var half = MathF.Max(0.5f, pixelWidth * 0.5f);
        var xnaColor = ToXna(color);
        for (var s = 0; s < segments; s++)
        {
            var a = Vector2.Transform(path.Points[s], toScreen);
            var b = Vector2.Transform(path.Points[(s + 1) % points], toScreen);
            var along = b - a;
            var length = along.Length();
            // Two equal points have no direction; the zero normal avoids dividing by zero and
            // collapses the quad to nothing.
            var normal = length > 0f ? new Vector2(-along.Y, along.X) / length * half : Vector2.Zero;
            var v = s * 4;
            vertices[v] = Vertex(a + normal, xnaColor);
            vertices[v + 1] = Vertex(b + normal, xnaColor);
            vertices[v + 2] = Vertex(a - normal, xnaColor);
            vertices[v + 3] = Vertex(b - normal, xnaColor);
            var i = s * 6;
            // Two triangles share the diagonal from v + 1 to v + 2.
            indices[i] = v;
            indices[i + 1] = v + 1;
            indices[i + 2] = v + 2;
            indices[i + 3] = v + 2;
            indices[i + 4] = v + 1;
            indices[i + 5] = v + 3;
        }
        Submit(white, segments * 4, segments * 2, rasterizer);
    }

    public void Dispose() => effect.Dispose();

    private void Submit(Texture2D texture, int vertexCount, int triangles, RasterizerState rasterizer)
    {
        var viewport = device.PresentationParameters;
        // Maps vertex positions one to one onto back buffer pixels, origin at the top left and Y
        // down; read at each submit, so a resized buffer is followed.
        effect.Projection = XnaMatrix.CreateOrthographicOffCenter(
            0f,
            viewport.BackBufferWidth,
            viewport.BackBufferHeight,
            0f,
            0f,
            1f
        );
        effect.View = XnaMatrix.Identity;
        effect.World = XnaMatrix.Identity;
        effect.Texture = texture;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = rasterizer;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(
                PrimitiveType.TriangleList,
                vertices,
                0,
                vertexCount,
                indices,
                0,
                triangles
            );
        }
    }

    /// <summary>
    /// Growing drops the old contents, so this must run before filling. Needing 300 vertices with
    /// room for 256 gives 512.
    /// </summary>
    private void Reserve(int vertexCount, int indexCount)
    {
        if (vertices.Length < vertexCount)
            vertices = new VertexPositionColorTexture[Math.Max(vertexCount, vertices.Length * 2)];
        if (indices.Length < indexCount)
            indices = new int[Math.Max(indexCount, indices.Length * 2)];
    }

    private static VertexPositionColorTexture Vertex(Vector2 p, XnaColor color) =>
        new(new XnaVector3(p.X, p.Y, 0f), color, XnaVector2.Zero);

    private static XnaColor ToXna(Engine.Color c) => new(c.R, c.G, c.B, c.A);
}
