using System.Numerics;
using Cellbreak.Game.Combat;
using Cellbreak.Game.Core;
using Cellbreak.Game.Player;
using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Mathematics;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Game.Tests.Player;

/// <summary>
/// The real gameplay scene in play (objective confirmed, time running), on the shipped first level or
/// on a bare floor with room to run, and short names for the player's parts.
/// </summary>
public sealed class PlayerHarness : IDisposable
{
    // A floor with nothing on it: locomotion and camera tests must not run into the cell block.
    const string OpenFloor = """
        { "name": "level01", "geometry": [
          { "id": "floor", "tag": "Ground", "material": "tile", "position": [0, -0.5, 0], "size": [60, 1, 60] } ] }
        """;

    readonly ContentCopy? _content;

    PlayerHarness(bool touch, bool openFloor)
    {
        if (openFloor) _content = new ContentCopy().WriteLevel("level01", OpenFloor);
        Host = GameHost.Gameplay(0, _content?.Root, touch);
        Host.RunFrames(1);
        Host.Click("Dialogs/ObjectiveFrame/Group/Objective/OK");
    }

    /// <summary>Level 0 in play; <paramref name="openFloor"/> swaps the level for a bare 60 m floor.</summary>
    public static PlayerHarness Play(bool touch = false, bool openFloor = true) => new(touch, openFloor);

    public HeadlessHost Host { get; }
    public SceneObject Player => Host.Find("Player");
    public StateManager States => Host.Get<StateManager>("Player");
    public InputHandler Input => Host.Get<InputHandler>("Player");
    public PlayerMovement Movement => Host.Get<PlayerMovement>("Player");
    public HandleAnimations Animations => Host.Get<HandleAnimations>("Player");
    public CharacterAudioManager Audio => Host.Get<CharacterAudioManager>("Player");
    public RigidBody Body => Host.Get<RigidBody>("Player");
    public Collider Collider => Host.Get<CapsuleCollider>("Player");
    public Animator Animator => Player.GetComponentInChildren<Animator>()!;
    public Camera_Follow Follow => Host.Get<Camera_Follow>("CameraHold");
    public Transform Pivot => Host.Find("CameraHold/Pivot").Transform;
    public Transform Holder => Host.Find("CameraHold/Pivot/CameraHolder").Transform;
    public ShakeCamera Shake => Host.Get<ShakeCamera>("CameraHold/Pivot/CameraHolder/Main Camera");
    public Gamemanager Manager => Host.Get<Gamemanager>("Gamemanager");
    public float Step => Host.Runtime.Clock.PhysicsStepTime;

    /// <summary>Speed over the ground (the height component left out).</summary>
    public float GroundSpeed
    {
        get { var v = Body.Velocity; return new Vector2(v.X, v.Z).Length(); }
    }

    /// <summary>Holds the movement axes at fixed values, as a stick held still would.</summary>
    public void Hold(float horizontal, float vertical)
    {
        Host.Input.SetAxis("Horizontal", horizontal);
        Host.Input.SetAxis("Vertical", vertical);
    }

    public void Release() => Hold(0f, 0f);

    /// <summary>Runs frames until <paramref name="steps"/> more physics steps have run.</summary>
    public void RunSteps(int steps)
    {
        long target = Host.Scene.Physics.StepCount + steps;
        while (Host.Scene.Physics.StepCount < target) Host.RunFrames(1);
    }

    /// <summary>Pitch in degrees of a rotation about x, negative when looking up.</summary>
    public static float Pitch(Quaternion q)
    {
        float x = MathX.ToEuler(q).X;
        return x > 180f ? x - 360f : x;
    }

    public void Dispose()
    {
        Host.Dispose();
        _content?.Dispose();
    }
}
