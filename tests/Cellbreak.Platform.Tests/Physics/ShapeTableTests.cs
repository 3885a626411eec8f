/*
 * Runs the same random operations on a ShapeTable and a Dictionary and compares the two after
 * every operation, so an entry lost or left behind by a removal shows up close to the step that
 * caused it.
 */
using Cellbreak.Platform.Physics;

namespace Cellbreak.Platform.Tests.Physics;

public sealed class ShapeTableTests
{
    /// <summary>Random adds, overwrites and removals over few keys (long probe runs) agree with a dictionary throughout.</summary>
    [Theory]
    [InlineData(40, 1)]
    [InlineData(300, 2)]
    [InlineData(5000, 3)]
    public void AgreesWithADictionary(int keyRange, int seed)
    {
        var table = new ShapeTable();
        var expected = new Dictionary<ulong, Collider>();
        var colliders = new Collider[8];
        for (int i = 0; i < colliders.Length; i++) colliders[i] = new BoxCollider();
        // The fixed seed makes a failure repeatable. Keys run from 1 to keyRange - 1 before
        // scaling, so key 0 is not exercised, and a removal may name a key that is absent.
        var rng = new Random(seed);
        for (int op = 0; op < 20000; op++)
        {
            // Keys far apart in value as the engine's ids are, some sharing slots.
            ulong key = (ulong)rng.Next(1, keyRange) * 1024UL;
            if (rng.Next(3) == 0)
            {
                table.Remove(key);
                expected.Remove(key);
            }
            else
            {
                var c = colliders[rng.Next(colliders.Length)];
                table.Set(key, c);
                expected[key] = c;
            }
            ulong probe = (ulong)rng.Next(1, keyRange) * 1024UL;
            Assert.Equal(expected.TryGetValue(probe, out var want), table.TryGetValue(probe, out var got));
            if (want is not null) Assert.Same(want, got);
        }
        // Equal counts, with each expected key found, leave no room for stale extra entries.
        Assert.Equal(expected.Count, table.Count);
        foreach (var (key, c) in expected)
        {
            Assert.True(table.TryGetValue(key, out var got));
            Assert.Same(c, got);
        }
    }
}
