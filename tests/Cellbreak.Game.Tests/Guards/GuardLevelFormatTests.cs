/*
 * Checks which guard, kill counter, inactive and starting weapon entries a level file may hold,
 * and the exact complaint for those it may not. Most tests pass a fragment of JSON through Read,
 * which wraps it in a small level and returns the plan with a list of errors. Fragments sit on
 * fixed lines of that text, so the expected messages can name the line. The accepted file is
 * compared with its plan field by field, while the last test builds a scene from a parsed level
 * and follows the starting weapon into the player's components.
 */
using System.Numerics;
using Cellbreak.Game.Combat;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Levels;
using Cellbreak.Game.Tests.Levels;
using Cellbreak.Game.Player;
using Cellbreak.Game.Scenes;
using Cellbreak.Platform.Content;
using Cellbreak.Platform.Hosting;

namespace Cellbreak.Game.Tests.Guards;

/// <summary>The guards, kill counter, inactive objects and starting weapon of a level file: what is read and what is refused.</summary>
public sealed class GuardLevelFormatTests
{
    /// <summary>
    /// Has no braces, so a test row can append one more field before closing the object. Anything
    /// added to this text reaches every row built on it and must stay valid, or those rows would
    /// report a second error.
    /// </summary>
    const string Valid = """ "id": "g", "movement": "post", "position": [0, 0, 0], "domain": { "position": [0, 1.5, 0], "size": [10, 3, 10] }""";
    /// <summary>
    /// Gives no 'position', which the reader accepts for a patrolling guard because the route says
    /// where it walks.
    /// </summary>
    const string Patrolling = """ "id": "g", "movement": "patrol", "patrol": [[0, 0, 0], [4, 0, 0]], "domain": { "position": [0, 1.5, 0], "size": [10, 3, 10] }""";

    /// <summary>A level whose line 5 is <paramref name="line5"/> inside the guards array, then <paramref name="more"/> on line 7.</summary>
    static (LevelPlan? Plan, IReadOnlyList<string> Errors) Read(string line5, string more = "") =>
        LevelText.Read(LevelText.OneEntry("guards", line5, more));

    /// <summary>
    /// Each row carries a single defect. Rows that only add a field build on Valid; those that drop
    /// or alter one of its fields spell out the whole entry. Limits differ in whether the end value
    /// counts: 'walkSpeed' 0 is refused because it must be above 0, while 'wait' may be 0 and fails
    /// only below it.
    /// </summary>
    [Theory]
    [InlineData("{ \"id\": \"g\", \"movement\": \"run\", \"position\": [0, 0, 0], \"domain\": { \"position\": [0, 1.5, 0], \"size\": [10, 3, 10] } }",
        "guard 'g' field 'movement' expected \"patrol\" or \"post\", found \"run\"")]
    [InlineData("{" + Valid + ", \"attack\": \"gun\" }", "guard 'g' field 'attack' expected \"fist\" or \"bat\", found \"gun\"")]
    [InlineData("{" + Valid + ", \"speed\": 2 }", "guard has unknown field 'speed' (known: id, movement, attack, position, facing, patrol,")]
    [InlineData("{" + Valid + ", \"patrol\": [[0, 0, 0], [4, 0, 0]] }", "guard 'g' field 'patrol' is for patrolling guards; a post guard stands at 'position'")]
    [InlineData("{ \"id\": \"g\", \"movement\": \"post\", \"domain\": { \"position\": [0, 1.5, 0], \"size\": [10, 3, 10] } }", "field 'position' is missing")]
    [InlineData("{ \"id\": \"g\", \"movement\": \"patrol\", \"patrol\": [[0, 0, 0]], \"domain\": { \"position\": [0, 1.5, 0], \"size\": [10, 3, 10] } }",
        "guard 'g' field 'patrol' expected at least 2 points")]
    [InlineData("{ \"id\": \"g\", \"movement\": \"patrol\", \"patrol\": [[0, 0, 0], [4, 0]], \"domain\": { \"position\": [0, 1.5, 0], \"size\": [10, 3, 10] } }",
        "guard 'g' field 'patrol' expected points of 3 numbers")]
    [InlineData("{ \"id\": \"g\", \"movement\": \"post\", \"position\": [0, 0, 0] }", "field 'domain' is missing")]
    [InlineData("{ \"id\": \"g\", \"movement\": \"post\", \"position\": [0, 0, 0], \"domain\": { \"position\": [0, 1.5, 0], \"size\": [10, 0, 10] } }",
        "field 'size' expected an array of 3 numbers from 0.01 to 200")]
    [InlineData("{ \"id\": \"g\", \"movement\": \"post\", \"position\": [0, 0, 0], \"domain\": { \"position\": [0, 1.5, 0], \"size\": [10, 3, 10], \"yaw\": 5 } }",
        "guard 'g' domain has unknown field 'yaw' (known: position, size)")]
    [InlineData("{" + Valid + ", \"walkSpeed\": 0 }", "guard 'g' field 'walkSpeed' expected metres per second above 0 and at most 20, found 0")]
    [InlineData("{" + Valid + ", \"minFace\": 1.5 }", "guard 'g' field 'minFace' expected a cosine from -1 to 1, found 1.5")]
    [InlineData("{" + Valid + ", \"sightAngle\": 400 }", "guard 'g' field 'sightAngle' expected degrees above 0 and at most 360, found 400")]
    [InlineData("{" + Valid + ", \"wait\": -1 }", "guard 'g' field 'wait' expected seconds from 0 to 3600, found -1")]
    [InlineData("{" + Valid + ", \"health\": \"lots\" }", "field 'health' expected a number")]
    [InlineData("{" + Valid + ", \"fellows\": [\"ghost\"] }", "guard 'g' fellow 'ghost' is not a guard of this level")]
    [InlineData("{" + Valid + ", \"fellows\": [\"g\"] }", "guard 'g' lists itself among its fellows")]
    [InlineData("{ \"id\": \"floor\", \"movement\": \"post\", \"position\": [0, 0, 0], \"domain\": { \"position\": [0, 1.5, 0], \"size\": [10, 3, 10] } }",
        "guard id 'floor' is already used by geometry or another guard")]
    [InlineData("[1, 2]", "guards entries must be objects")]
    public void A_bad_guard_entry_is_refused_on_its_line(string entry, string message)
    {
        var (_, errors) = Read(entry);
        // Exactly one error is allowed, so a defect must not set off follow-up complaints. The
        // movement "run", for example, may not also be reported for a missing 'patrol'.
        var error = Assert.Single(errors);
        // Only the start of the message is compared, which lets a row stop early, as the one for
        // 'speed' does in the middle of the list of known fields.
        Assert.StartsWith("t.json line 5: " + message, error);
    }

    /// <summary>
    /// The first text is pasted after the guards array and so opens with a comma; the second holds
    /// the expected messages, separated by '|'. The threshold row with two messages shows that
    /// reading goes on after an error: 'g' is a real guard but not inactive, and its 2 kills do not
    /// rise above the 2 before it. The space after "knife" is needed because a raw string cannot
    /// end in a quote right before its closing quotes.
    /// </summary>
    [Theory]
    [InlineData(""", "killCounter": { "target": -1 }""", "killCounter field 'target' expected a number of kills of 0 or more")]
    [InlineData(""", "killCounter": { "target": 2, "notify": true }""", "killCounter field 'message' is needed when 'notify' is true")]
    [InlineData(""", "killCounter": { "target": 2, "win": true }""", "killCounter has unknown field 'win' (known: target, notify, message, sendWin, thresholds)")]
    [InlineData(""", "killCounter": { "target": 2, "thresholds": [ { "kills": 1, "activate": "gate" } ] }""",
        "killCounter threshold object 'gate' is not in 'inactive', so switching it on would change nothing")]
    [InlineData(""", "inactive": ["gate"], "killCounter": { "target": 2, "thresholds": [ { "kills": 2, "activate": "gate" }, { "kills": 2, "activate": "g" } ] }""",
        "killCounter threshold object 'g' is not in 'inactive', so switching it on would change nothing|killCounter threshold field 'kills' expected more than 2 (thresholds rise one after the other)")]
    [InlineData(""", "inactive": ["gate", "nowhere"]""", "inactive id 'nowhere' is not the id of geometry or a guard in this level")]
    [InlineData(""", "inactive": ["gate", "gate"]""", "inactive id 'gate' is listed twice")]
    [InlineData(""", "startWeapon": "knife" """, "field 'startWeapon' expected \"fist\", \"bat\" or \"gun\", found \"knife\"")]
    public void Bad_level_wide_entries_are_refused_on_their_line(string more, string messages)
    {
        var (_, errors) = Read("{" + Valid + " }", more);
        // Both sides are sorted, so the order of reporting does not matter, but the messages must
        // match in full and in number. A message containing '|' itself would be split here.
        var expected = messages.Split('|').Select(m => "t.json line 7: " + m).OrderBy(m => m);
        Assert.Equal(expected, errors.OrderBy(e => e));
    }

    [Fact]
    public void A_good_file_reads_every_field_and_leaves_the_rest_at_the_defaults()
    {
        // The guards array receives two objects at once. The first names 'h' as a fellow before
        // 'h' appears, so fellows can only be checked against the complete list of guards.
        var (plan, errors) = Read(
            "{" + Patrolling + ", \"attack\": \"bat\", \"loop\": false, \"facing\": 90, \"fellows\": [\"h\"], \"doorKeys\": true, \"canBeAlerted\": false, \"runSpeed\": 4, \"minFace\": -1 }, " +
            "{ \"id\": \"h\", \"movement\": \"post\", \"position\": [3, 0, 3], \"domain\": { \"position\": [3, 1.5, 3], \"size\": [6, 3, 6] }, \"sendDeathMessage\": false, \"canAlertFellows\": false }",
            """, "inactive": ["gate", "h"], "killCounter": { "target": 2, "notify": true, "message": "Done.", "sendWin": false, "thresholds": [ { "kills": 1, "activate": "gate" }, { "kills": 2, "activate": "h" } ] }, "startWeapon": "bat" """);
        Assert.Empty(errors);
        var a = plan!.Actors;
        var g = a.Guards[0];
        Assert.Equal(Enemy.EnemyMovement.Patrolling, g.Movement);
        // The file's word "bat" maps to the enum value Danda.
        Assert.Equal(Enemy.EnemyAttackType.Danda, g.Attack);
        Assert.Equal(new[] { Vector3.Zero, new Vector3(4f, 0f, 0f) }, g.PatrolPoints);
        Assert.Equal(Vector3.Zero, g.Position);
        // A 'minFace' of -1 is the lowest value allowed and must be read unchanged.
        Assert.Equal((false, 90f, true, false, 4f, -1f), (g.Loop, g.Facing, g.DoorKeys, g.CanBeAlerted, g.RunningSpeed, g.MinFace));
        Assert.Equal(new[] { "h" }, g.Fellows);
        // The file leaves these four fields out. Comparing with a fresh plan instead of fixed
        // numbers keeps the test valid when a default changes.
        var defaults = new GuardPlan();
        Assert.Equal((defaults.WalkingSpeed, defaults.Health, defaults.SightAngle, defaults.Wait), (g.WalkingSpeed, g.Health, g.SightAngle, g.Wait));
        var h = a.Guards[1];
        Assert.Equal((Enemy.EnemyMovement.Idle, new Vector3(3f, 0f, 3f), false, false), (h.Movement, h.Position, h.SendDeathMessage, h.CanAlertFellows));
        // Geometry and guards may both be inactive, and the order of the file is kept.
        Assert.Equal(new[] { "gate", "h" }, a.Inactive);
        Assert.Equal((2, true, "Done.", false), (a.Kills!.Target, a.Kills.Notify, a.Kills.Message, a.Kills.SendWin));
        // Thresholds are accepted because the kills rise from 1 to 2 and both ids are listed as
        // inactive.
        Assert.Equal(new[] { (1, "gate"), (2, "h") }, a.Kills.Thresholds);
        Assert.Equal(PlayerWeaponManager.WeaponType.Bat, a.StartWeapon);
    }

    [Fact]
    public void The_starting_weapon_reaches_the_players_weapon_manager_before_it_starts()
    {
        // The folder stays empty and serves only as a content root, since the level is parsed from
        // a string. The random name keeps parallel runs apart.
        string dir = Path.Combine(Path.GetTempPath(), "cellbreak-weapon-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var host = new HeadlessHost(rt => rt.Scenes.Register("Weapon", scene =>
            {
                // The player and its components are created before the level is instantiated, so a
                // weapon manager is already there to receive the level's "gun".
                var player = scene.CreateObject("Player");
                player.Tag = "Player";
                player.AddComponent<StateManager>();
                player.AddComponent<PlayerWeaponManager>();
                string text = """{ "name": "w", "geometry": [ { "id": "floor", "position": [0, -0.5, 0], "size": [4, 1, 4] } ], "startWeapon": "gun" }""";
                LevelBuilder.Instantiate(scene, new ContentDocument("w.json", "w.json", ContentParser.Parse(text, "w.json")), scene.Runtime.Log);
            }), contentRoot: dir);
            host.Start(0);
            host.RunFrames(1);
            Assert.Equal(PlayerWeaponManager.WeaponType.Gun, host.Get<PlayerWeaponManager>("Player")._playerWeaponType);
            // The stored type alone would not show that the weapon took effect, so the player's
            // state must also report the gun as equipped after the first frame.
            Assert.True(host.Get<StateManager>("Player")._gunEquipped);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
