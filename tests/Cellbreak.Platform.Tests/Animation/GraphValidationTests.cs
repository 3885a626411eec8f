/*
 * Pins down when a faulty animator graph is rejected and what the error says. Faults that need the
 * whole graph to be seen, such as a condition on a missing parameter, surface as an
 * InvalidOperationException from Freeze. Duplicate names and bad key positions throw at the call
 * that adds them. After a successful Freeze, the graph, its states and its clips refuse further
 * edits.
 */
using Cellbreak.Platform.Animation;

namespace Cellbreak.Platform.Tests.Animation;

public sealed class GraphValidationTests
{
    /// <summary>
    /// Gives one parameter each of type float, bool and trigger, plus two states without
    /// transitions. The graph is valid as returned, so a failure to freeze comes from the fault
    /// added afterwards.
    /// </summary>
    static (AnimatorGraph, AnimatorState, AnimatorState) Base()
    {
        var g = new AnimatorGraph("Faulty").AddFloat("Forward").AddBool("Crouching").AddTrigger("Go");
        var layer = g.AddLayer("Base");
        return (g, layer.AddState("A"), layer.AddState("B"));
    }

    /// <summary>
    /// Each row pairs one edit that breaks the base graph with a fragment of the expected message.
    /// 'Crouch' is a prefix of the real 'Crouching', so the first row also shows that parameters
    /// are matched by their whole name.
    /// </summary>
    public static TheoryData<Action<AnimatorGraph, AnimatorState, AnimatorState>, string> Faults => new()
    {
        { (g, a, b) => a.AddTransition(b).WhenTrue("Crouch"), "no parameter 'Crouch'" },
        { (g, a, b) => a.AddTransition(b).WhenTrue("Forward"), "cannot test 'Forward', a Float" },
        { (g, a, b) => a.AddTransition(b).WhenEquals("Forward", 1), "cannot test 'Forward', a Float" },
        { (g, a, b) => a.AddTransition(b).OnTrigger("Crouching"), "cannot test 'Crouching', a Bool" },
        { (g, a, b) => a.AddTransition(b), "needs a condition or an exit time" },
        { (g, a, b) => g.Layers[0].AddState("Blend", new BlendTree1D("Blend", "Speed").Add(new AnimationClip("Idle", 1f), 0f)), "needs a parameter 'Speed'" },
        { (g, a, b) => g.Layers[0].AddState("Blend", new BlendTree1D("Blend", "Crouching").Add(new AnimationClip("Idle", 1f), 0f)), "cannot blend by 'Crouching'" },
        { (g, a, b) => g.Layers[0].AddState("Grab", new AnimationClip("Grab", 1f).Curve("IKWeight", 0f, 1f)), "'IKWeight', which is not a parameter" },
        { (g, a, b) => g.Layers[0].AddState("Grab", new AnimationClip("Grab", 1f).Curve("Crouching", 0f, 1f)), "curves drive floats only" },
        { (g, a, b) => g.AddLayer("Empty"), "layer 'Empty' has no states" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void FreezingNamesTheFault(Action<AnimatorGraph, AnimatorState, AnimatorState> fault, string message)
    {
        var (g, a, b) = Base();
        // Runs outside Assert.Throws: adding the fault must succeed, and only freezing may report
        // it.
        fault(g, a, b);
        var ex = Assert.Throws<InvalidOperationException>(g.Freeze);
        Assert.Contains(message, ex.Message);
        // A failed Freeze must not leave the graph marked as frozen.
        Assert.False(g.IsFrozen);
    }

    [Fact]
    public void AFrozenGraphAndItsClipsRefuseEdits()
    {
        var (g, a, b) = Base();
        var clip = new AnimationClip("Idle", 1f);
        // The clip has to be in the graph before Freeze, since it is frozen through the state that
        // plays it. That is why the direct edit of the clip below throws.
        g.Layers[0].AddState("Idle", clip);
        g.Freeze();

        Assert.Throws<InvalidOperationException>(() => g.AddFloat("Late"));
        Assert.Throws<InvalidOperationException>(() => a.AddTransition(b));
        Assert.Throws<InvalidOperationException>(() => a.Speed = 2f);
        Assert.Throws<InvalidOperationException>(() => clip.Rotate(HumanBone.Head, 0f, 10f));
    }

    [Fact]
    public void NamesMustBeUniqueWhereCodeLooksThemUp()
    {
        var (g, a, _) = Base();
        Assert.Throws<ArgumentException>(() => g.AddBool("Forward"));
        Assert.Throws<ArgumentException>(() => g.Layers[0].AddState("A"));
        Assert.Throws<ArgumentException>(() => g.AddLayer("Base"));
        // The same short name is allowed in another group, because the full name then differs
        // ('Punch.A').
        g.Layers[0].AddState("A", group: "Punch");
        // The key at 0.6 s lies beyond the 0.5 s clip.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("Jab", 0.5f).Rotate(HumanBone.Head, 0.6f, 0f));
        // Two motions of a blend tree may not share a threshold; here both use 0.5.
        Assert.Throws<ArgumentOutOfRangeException>(() => new BlendTree1D("Gait", "Forward").Add(new AnimationClip("Walk", 1f), 0.5f).Add(new AnimationClip("Run", 1f), 0.5f));
    }
}
