/*
 * Covers the animator's parameters: how names map to integer ids, how values are read and written
 * by either, and what happens on a wrong name or type. These writes act at once, so most tests
 * read back without running a frame. The second class covers the SetFloat overload that eases
 * towards a target, driven once per frame by a behaviour as game code would do it. It looks at the
 * whole curve of values and not just at the end point.
 */
using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Tests.Animation;

public sealed class ParameterTests
{
    /// <summary>
    /// Start values differ from the type defaults where a type has a choice, so a test can tell an
    /// untouched parameter from a zeroed one.
    /// </summary>
    static AnimatorGraph Graph()
    {
        var g = new AnimatorGraph("Parameters")
            .AddFloat("Forward", 0.25f).AddInt("Step", 2).AddBool("Crouching", true).AddTrigger("Punch Combo");
        g.AddLayer("Base").AddState("Idle");
        return g;
    }

    /// <summary>
    /// The expected hashes all have the top bit set and do not fit a positive int. The unchecked
    /// cast keeps their bits, so the ids are negative numbers.
    /// </summary>
    [Theory]
    [InlineData("", 0x811c9dc5u)]
    [InlineData("a", 0xe40c292cu)]
    [InlineData("foobar", 0xbf9cf968u)]
    public void IdsAreThe32BitFnv1aOfTheName(string name, uint expected) =>
        Assert.Equal(unchecked((int)expected), Animator.StringToId(name));

    [Fact]
    public void IdsOfDifferentNamesDifferAndRepeat()
    {
        Assert.NotEqual(Animator.StringToId("IKWeightLeftHand"), Animator.StringToId("IKWeightRightHand"));
        Assert.Equal(Animator.StringToId("Bat Combo"), Animator.StringToId("Bat " + "Combo"));
    }

    [Fact]
    public void StartValuesComeFromTheGraph()
    {
        using var h = AnimatorHarness.WithCharacter(Graph());
        var a = h.Animator;
        Assert.Equal(0.25f, a.GetFloat("Forward"));
        Assert.Equal(2, a.GetInteger("Step"));
        Assert.True(a.GetBool("Crouching"));
        // A trigger can be read like a bool and starts out unset.
        Assert.False(a.GetBool("Punch Combo"));
    }

    /// <summary>
    /// The two delegates use opposite keys: with byId true the value is written by id and read by
    /// name, with false the other way round. Both have to reach the same stored value.
    /// </summary>
    public static TheoryData<string, Action<Animator, bool>, Func<Animator, bool, object>> NameAndId => new()
    {
        { "float", (a, byId) => { if (byId) a.SetFloat(Animator.StringToId("Forward"), 0.75f); else a.SetFloat("Forward", 0.75f); },
                   (a, byId) => byId ? a.GetFloat("Forward") : a.GetFloat(Animator.StringToId("Forward")) },
        { "int", (a, byId) => { if (byId) a.SetInteger(Animator.StringToId("Step"), 7); else a.SetInteger("Step", 7); },
                 (a, byId) => byId ? a.GetInteger("Step") : a.GetInteger(Animator.StringToId("Step")) },
        { "bool", (a, byId) => { if (byId) a.SetBool(Animator.StringToId("Crouching"), false); else a.SetBool("Crouching", false); },
                  (a, byId) => byId ? a.GetBool("Crouching") : a.GetBool(Animator.StringToId("Crouching")) },
        { "trigger", (a, byId) => { if (byId) a.SetTrigger(Animator.StringToId("Punch Combo")); else a.SetTrigger("Punch Combo"); },
                     (a, byId) => byId ? a.GetBool("Punch Combo") : a.GetBool(Animator.StringToId("Punch Combo")) },
    };

    [Theory]
    [MemberData(nameof(NameAndId))]
    public void WritesByIdReadByNameAndTheOtherWayRound(string kind, Action<Animator, bool> write, Func<Animator, bool, object> read)
    {
        using var h = AnimatorHarness.WithCharacter(Graph());
        // The cast to object gives the switch a common type, so each value is boxed as it is.
        // Without it float, int and bool share no type and the line would not compile.
        var expected = kind switch { "float" => 0.75f, "int" => 7, "bool" => false, _ => (object)true };
        foreach (bool byId in new[] { true, false })
        {
            write(h.Animator, byId);
            Assert.Equal(expected, read(h.Animator, byId));
        }
    }

    [Fact]
    public void ResetTriggerClearsIt()
    {
        using var h = AnimatorHarness.WithCharacter(Graph());
        h.Animator.SetTrigger("Punch Combo");
        // Set by name and reset by id, so both must find the same trigger.
        h.Animator.ResetTrigger(Animator.StringToId("Punch Combo"));
        Assert.False(h.Animator.GetBool("Punch Combo"));
    }

    [Fact]
    public void AnUnknownNameLogsOneErrorAndIsIgnored()
    {
        using var h = AnimatorHarness.WithCharacter(Graph());
        var a = h.Animator;
        // Six calls with the misspelled name produce a single error, and reading it gives 0. The
        // unknown id below adds the second and last error.
        for (int i = 0; i < 3; i++)
        {
            a.SetFloat("Fowrad", 1f);
            Assert.Equal(0f, a.GetFloat("Fowrad"));
        }
        a.SetTrigger(Animator.StringToId("Kick"));
        h.RunFrames(2);

        Assert.Equal(2, h.Host.Log.ErrorCount);
        Assert.Single(h.Host.Log.Lines, l => l.Text.Contains("no parameter 'Fowrad'", StringComparison.Ordinal));
        // An id is a hash and cannot be turned back into a name, so the message can only show the
        // number.
        Assert.Single(h.Host.Log.Lines, l => l.Text.Contains($"with id {Animator.StringToId("Kick")}", StringComparison.Ordinal));
        Assert.Equal(0.25f, a.GetFloat("Forward"));
    }

    [Fact]
    public void AWriteOfTheWrongKindLogsAndChangesNothing()
    {
        using var h = AnimatorHarness.WithCharacter(Graph());
        // Writing 0 would clear the bool if the types were converted; instead the call is logged
        // and the value stays true.
        h.Animator.SetFloat("Crouching", 0f);
        h.Animator.SetTrigger("Forward");

        Assert.True(h.Animator.GetBool("Crouching"));
        Assert.Equal(0.25f, h.Animator.GetFloat("Forward"));
        Assert.True(h.Host.Log.Contains("'Crouching' is a Bool"));
        Assert.True(h.Host.Log.Contains("'Forward' is a Float"));
    }
}

public sealed class DampedFloatTests
{
    /// <summary>Writes a damped target every frame, the way locomotion code drives the animator.</summary>
    sealed class Driver : Behaviour, IFrameUpdate
    {
        public float Target = 1f;
        public float DampTime = 0.1f;
        public readonly List<float> Values = new();

        public void FrameUpdate()
        {
            var a = GetComponent<Animator>()!;
            // The damped overload moves the stored value part of the way, depending on the damp
            // time and the time passed. It has to be called every frame to arrive, as one call
            // makes only one step.
            a.SetFloat(Animator.StringToId("Forward"), Target, DampTime, Clock.FrameTime);
            // Read straight after the write, so entry i holds the value after i + 1 frames.
            Values.Add(a.GetFloat("Forward"));
        }
    }

    static AnimatorGraph Graph()
    {
        var g = new AnimatorGraph("Damping").AddFloat("Forward");
        g.AddLayer("Base").AddState("Idle");
        return g;
    }

    [Fact]
    public void ApproachesTheTargetSmoothlyAndSettlesWithinAFewDampingTimes()
    {
        using var h = AnimatorHarness.WithCharacter(Graph(), o => o.AddComponent<Driver>());
        var driver = h.Host.Get<Driver>(TestCharacter.Name);
        h.RunSeconds(0.5f);

        var v = driver.Values;
        // The first step must move the value without jumping to the target.
        Assert.InRange(v[0], 0.01f, 0.5f);
        // The minus one turns a frame count into an index: after n frames the latest value is at n
        // - 1.
        int atDampTime = (int)(0.1f / AnimatorHarness.FrameTime) - 1;
        Assert.InRange(v[atDampTime], 0.4f, 0.8f);
        // Rising values that stay at or below 1 rule out both wobble and overshoot.
        for (int i = 1; i < v.Count; i++) Assert.True(v[i] >= v[i - 1] && v[i] <= 1f, $"frame {i}: {v[i - 1]} -> {v[i]}");
        // Half a second is five damp times of 0.1 s, enough to come within 0.01 of the target.
        Assert.InRange(v[^1], 0.99f, 1f);
    }

    [Fact]
    public void EasesBackToZeroWhenTheTargetDrops()
    {
        using var h = AnimatorHarness.WithCharacter(Graph(), o => o.AddComponent<Driver>());
        var driver = h.Host.Get<Driver>(TestCharacter.Name);
        h.RunSeconds(0.5f);
        driver.Target = 0f;
        h.RunFrames(1);
        // One frame after the drop the value has started to fall but is still above half.
        Assert.InRange(h.Animator.GetFloat("Forward"), 0.5f, 0.99f);
        h.RunSeconds(0.5f);
        Assert.InRange(h.Animator.GetFloat("Forward"), 0f, 0.01f);
    }

    [Fact]
    public void DoesNotMoveWhileTimeIsStopped()
    {
        using var h = AnimatorHarness.WithCharacter(Graph(), o => o.AddComponent<Driver>());
        // Three frames leave the value on its way to 1, so any further step would show in the
        // exact comparison.
        h.RunFrames(3);
        float before = h.Animator.GetFloat("Forward");
        h.Host.Runtime.Clock.TimeScale = 0f;
        h.RunFrames(10);
        Assert.Equal(before, h.Animator.GetFloat("Forward"));
    }
}
