using System.Numerics;
using Qx.Engine;

namespace Qx.App;

/// <summary>
/// The built-in stand-ins shown while a picture's bundle comes in: a soft shadow on the ground, of a size that
/// fits what it stands for.
/// </summary>
public static class Placeholders
{
    private const int RimPoints = 24;
    private static readonly Color Core = new(0f, 0f, 0f, 0.38f);
    private static readonly Color Rim = new(0f, 0f, 0f, 0f);

    /// <summary>Registers the placeholder of that built-in path with the engine's templates and returns it.</summary>
    public static Template Register(EngineLoop engine, string path)
    {
        var size = path switch
        {
            ResourceManager.UnitPlaceholderPath => new Vector2(64f, 32f),
            ResourceManager.BuildingPlaceholderPath => new Vector2(180f, 110f),
            ResourceManager.ItemPlaceholderPath => new Vector2(90f, 90f),
            _ => new Vector2(60f, 40f),
        };
        var name = path[(path.LastIndexOf('/') + 1)..] + "Shadow";
        return engine.Templates.Register(path, root => Shadow(root, name, size));
    }

    private static void Shadow(GameObject root, string name, Vector2 size)
    {
        var shape = new GameObject(name, root);
        shape.AddComponent(new MeshDrawable { Mesh = Ellipse(size) });
    }

    // A fan whose centre is dark and whose rim fades out.
    private static Mesh Ellipse(Vector2 size)
    {
        var positions = new Vector2[RimPoints + 1];
        var colors = new Color[RimPoints + 1];
        var indices = new int[RimPoints * 3];
        colors[0] = Core;
        for (var i = 0; i < RimPoints; i++)
        {
            var angle = MathF.Tau * i / RimPoints;
            positions[i + 1] = new Vector2(MathF.Cos(angle) * size.X / 2f, MathF.Sin(angle) * size.Y / 2f);
            colors[i + 1] = Rim;
            indices[i * 3] = 0;
            indices[i * 3 + 1] = i + 1;
            indices[i * 3 + 2] = i + 1 == RimPoints ? 1 : i + 2;
        }
        return new Mesh
        {
            Positions = positions,
            Colors = colors,
            Indices = indices,
            VertexCount = positions.Length,
            IndexCount = indices.Length,
        };
    }
}
