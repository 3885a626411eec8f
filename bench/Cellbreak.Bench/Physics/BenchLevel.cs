using System.Numerics;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Bench.Physics;

/// <summary>
/// A 60 × 60 m prison floor for the benchmarks: a 5 × 5 block of 12 m cells with a doorway in every
/// inner wall, and crates scattered about, all static; plus, when asked, guards with sight volumes.
/// </summary>
public static class BenchLevel
{
    public const float Size = 60f;
    const float Room = 12f;
    const float WallHeight = 3f;
    const float Thickness = 0.3f;
    const float Door = 1.6f;

    public static HeadlessHost Start(Action<Scene> extra)
    {
        var host = new HeadlessHost(rt => rt.Scenes.Register("Bench", scene =>
        {
            Build(scene);
            extra(scene);
        }), contentRoot: Path.GetTempPath());
        host.Start(0);
        return host;
    }

    static void Build(Scene scene)
    {
        int env = LayerMask.NameToLayer("Environment");
        foreach (var (name, center, size) in Boxes()) Box(scene, name, center, size, env);
    }

    /// <summary>Every static box of the level: name, centre and size.</summary>
    public static IEnumerable<(string Name, Vector3 Center, Vector3 Size)> Boxes()
    {
        yield return ("Floor", new Vector3(0, -0.25f, 0), new Vector3(Size, 0.5f, Size));
        float half = Size / 2f;
        for (int i = 0; i <= 5; i++)
        {
            float c = -half + i * Room;
            bool outer = i == 0 || i == 5;
            for (int k = 0; k < 5; k++)
            {
                float from = -half + k * Room, to = from + Room;
                if (outer)
                {
                    yield return ("WallX", new Vector3((from + to) / 2f, WallHeight / 2f, c), new Vector3(Room, WallHeight, Thickness));
                    yield return ("WallZ", new Vector3(c, WallHeight / 2f, (from + to) / 2f), new Vector3(Thickness, WallHeight, Room));
                    continue;
                }
                // An inner wall stretch with a doorway off its middle.
                float door = from + Room * 0.35f;
                foreach (var piece in WallPiece(from, door - Door / 2f, c)) yield return piece;
                foreach (var piece in WallPiece(door + Door / 2f, to, c)) yield return piece;
            }
        }
        var rng = new Random(11);
        for (int i = 0; i < 60; i++)
        {
            var p = new Vector3(rng.NextSingle() * (Size - 4) - half + 2, 0, rng.NextSingle() * (Size - 4) - half + 2);
            var size = new Vector3(0.6f + rng.NextSingle(), 0.6f + rng.NextSingle(), 0.6f + rng.NextSingle());
            yield return ("Crate", p + new Vector3(0, size.Y / 2f, 0), size);
        }
    }

    /// <summary>A piece of wall along x at z = c and the matching piece along z at x = c.</summary>
    static IEnumerable<(string, Vector3, Vector3)> WallPiece(float from, float to, float c)
    {
        yield return ("WallX", new Vector3((from + to) / 2f, WallHeight / 2f, c), new Vector3(to - from, WallHeight, Thickness));
        yield return ("WallZ", new Vector3(c, WallHeight / 2f, (from + to) / 2f), new Vector3(Thickness, WallHeight, to - from));
    }

    public static BoxCollider Box(Scene scene, string name, Vector3 center, Vector3 size, int layer = 0)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = center;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
