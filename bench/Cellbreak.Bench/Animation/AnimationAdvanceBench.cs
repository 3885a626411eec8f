/*
 * Times the animation step alone: both benchmarks call Advance on the scene's animation, never a
 * whole host frame. Setup registers Build as the scene of a headless host, starts it, then looks
 * the animators up by the object names Build gave them, so the names in both places must agree. It
 * sets the locomotion floats once and plays 600 steps with blows before anything is measured. Both
 * benchmarks use the same scene, and the step counter that WithBlows advances decides when a blow
 * falls and which guard gets it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cellbreak.Game.Rigs;
using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Bench.Animation;

/// <summary>
/// One animation step of a busy level: the player rig (locomotion, look-at and hand IK every frame)
/// and 30 guard rigs walking, running or standing. "WithBlows" also starts a blow on some guard and
/// a punch on the player every 20 steps, so transitions, crossfades and clip events are in the mix.
/// </summary>
[MemoryDiagnoser]
public class AnimationAdvanceBench
{
    const float FrameTime = 1f / 60f;
    const int Guards = 30;

    readonly string _content = Path.Combine(Path.GetTempPath(), "cellbreak-bench-" + Guid.NewGuid().ToString("N"));
    HeadlessHost _host = null!;
    Scene _scene = null!;
    Animator _player = null!;
    readonly Animator[] _guards = new Animator[Guards];
    int _step;

    static readonly int PunchCombo = Animator.StringToId("Punch Combo");
    static readonly int BatCombo = Animator.StringToId("Bat Combo");

    /// <summary>
    /// Sits on the player and every guard; its handlers only count, so they add next to nothing to
    /// the measured step.
    /// </summary>
    sealed class Receiver : Behaviour
    {
        public int Calls;
        public void PlaySound(int value) => Calls++;
        public void NeckBreak() => Calls++;
        public void PunchDemage() => Calls++;
    }

    /// <summary>
    /// Sets the look-at and hand targets anew on every pass, from points in the player's own space
    /// turned into world space. It needs an Animator on the same object, and the lookup is part of
    /// the measured time.
    /// </summary>
    sealed class PlayerIk : Behaviour, IIkPass
    {
        public void OnIkPass(int layerIndex)
        {
            var a = GetComponent<Animator>()!;
            var t = Transform;
            a.SetLookAtWeight(1f, 0.8f, 1f, 1f, 1f);
            a.SetLookAtPosition(t.TransformPoint(new Vector3(2f, 1.6f, 8f)));
            a.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
            a.SetIKPosition(AvatarIKGoal.RightHand, t.TransformPoint(new Vector3(0.25f, 1.35f, 0.45f)));
            a.SetIKPositionWeight(AvatarIKGoal.LeftHand, 0.7f);
            a.SetIKPosition(AvatarIKGoal.LeftHand, t.TransformPoint(new Vector3(0.05f, 1.3f, 0.4f)));
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_content);
        _host = new HeadlessHost(rt => rt.Scenes.Register("Animation Bench", Build), contentRoot: _content);
        _host.Start(0);
        _scene = _host.Scene;
        _player = _host.Get<Animator>("Player");
        for (int i = 0; i < Guards; i++) _guards[i] = _host.Get<Animator>($"Guard {i}");
        _player.SetFloat("Forward", 0.75f);
        // Four speeds in turn, 0, 0.33, 0.66 and 0.99, so the crowd is spread over the locomotion
        // blend instead of sharing one pose.
        for (int i = 0; i < Guards; i++) _guards[i].SetFloat("Speed", (i % 4) * 0.33f);
        // Warm up every path: binding, event resolution, each state the blows reach.
        for (int i = 0; i < 600; i++) WithBlows();
        _host.RunFrames(10);
    }

    void Build(Scene scene)
    {
        var player = scene.CreateObject("Player");
        player.Tag = "Player";
        player.AddComponent<Receiver>();
        PrisonerRig.Build(scene, player.Transform, player);
        player.AddComponent<PlayerIk>();
        // Five rows of six, 3 m apart: guard 7 stands at x -4.5, z 7. Even guards carry the bat,
        // which WithBlows relies on.
        for (int i = 0; i < Guards; i++)
        {
            var guard = scene.CreateObject($"Guard {i}");
            guard.Tag = "Enemy";
            guard.Transform.Position = new Vector3((i % 6) * 3f - 7.5f, 0f, (i / 6) * 3f + 4f);
            guard.AddComponent<Receiver>();
            GuardRig.Build(scene, guard.Transform, withBat: i % 2 == 0, guard);
        }
    }

    [Benchmark(Description = "Advance: 1 player + 30 guards, locomotion")]
    public void Locomotion() => _scene.Animation.Advance(FrameTime);

    [Benchmark(Description = "Advance: 1 player + 30 guards, with blows")]
    public void WithBlows()
    {
        // Step 20 gives guard 1 a punch, step 40 gives guard 2 the bat combo, and step 600 comes
        // round to guard 0. Because Guards is even, the trigger's parity keeps matching the
        // guard's, so bat combos reach only guards built with a bat; an odd count would break that
        // after the first lap.
        if (++_step % 20 == 0)
        {
            var guard = _guards[(_step / 20) % Guards];
            guard.SetTrigger((_step / 20) % 2 == 0 ? BatCombo : PunchCombo);
            _player.SetTrigger(PunchCombo);
        }
        _scene.Animation.Advance(FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        // Deleted only after the host is disposed; a folder that cannot be removed for an
        // IOException is left behind and does not fail the run.
        try { Directory.Delete(_content, recursive: true); }
        catch (IOException) { }
    }
}
