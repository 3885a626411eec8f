using System.Numerics;
using Cellbreak.Game.Levels;
using Cellbreak.Platform.Content;

using Cellbreak.Game.Tests.Levels;

namespace Cellbreak.Game.Tests.Surveillance;

/// <summary>The cameras and patrol cars of a level file: what is read and what is refused.</summary>
public sealed class SurveillanceLevelFormatTests
{
    /// <summary>
    /// Must stay three lines long. The brace, name and geometry come before it and 'inactive' after
    /// it, so 3 + 3 + 1 = 7 lines stand ahead of the tested text; a line more or less here shifts
    /// the line number in the expected errors. The closing comma is needed because 'inactive'
    /// follows.
    /// </summary>
    const string Guards = """
        "guards": [
          { "id": "g", "movement": "post", "position": [0, 0, 0], "domain": { "position": [0, 1.5, 0], "size": [10, 3, 10] } },
          { "id": "h", "movement": "post", "position": [3, 0, 0], "domain": { "position": [0, 1.5, 0], "size": [10, 3, 10] } } ],
        """;

    /// <summary>
    /// Has no braces, so a row can append one more field after a comma. These fields are valid by
    /// themselves, which leaves the appended one as the sole cause of an error.
    /// </summary>
    const string Camera = """ "id": "cam", "position": [0, 3, 0], "view": [3, 3, 5]""";
    /// <summary>
    /// Works like Camera. Rows that test a bad route write out the whole car instead.
    /// </summary>
    const string Car = """ "id": "car", "route": [[0, 0, 0], [10, 0, 0]], "view": [4, 2, 6]""";

    /// <summary>A level whose line 8 is <paramref name="line8"/>.</summary>
    static (LevelPlan? Plan, IReadOnlyList<string> Errors) Read(string line8, string inactive = "[]")
    {
        string text = $$"""
            {
              "name": "t",
              "geometry": [ { "id": "floor", "position": [0, -0.5, 0], "size": [20, 1, 20] } ],
              {{Guards}}
              "inactive": {{inactive}},
              {{line8}}
            }
            """;
        // Hands back plan and errors unjudged, so the same helper serves refused and accepted
        // levels.
        return LevelText.Read(text);
    }

    /// <summary>
    /// A row holds one fault in an otherwise acceptable entry, often just past a limit: a view
    /// depth of 0 is below 0.1, a sweep of 400 above 360. The last row needs two cars, since 'g' is
    /// fine in the first and the error names 'van', the second to claim it.
    /// </summary>
    [Theory]
    [InlineData("\"cameras\": [ { \"id\": \"cam\", \"position\": [0, 3, 0] } ]", "field 'view' is missing")]
    [InlineData("\"cameras\": [ { \"id\": \"cam\", \"position\": [0, 3, 0], \"view\": [3, 3, 0] } ]", "field 'view' expected an array of 3 numbers from 0.1 to 60")]
    [InlineData("\"cameras\": [ {" + Camera + ", \"lens\": 2 } ]", "camera has unknown field 'lens' (known: id, position, facing, sweep,")]
    [InlineData("\"cameras\": [ {" + Camera + ", \"sweep\": 400 } ]", "field 'sweep' expected a number from 0 to 360")]
    [InlineData("\"cameras\": [ {" + Camera + ", \"sweepSeconds\": 0 } ]", "camera 'cam' field 'sweepSeconds' expected seconds above 0 and at most 600")]
    [InlineData("\"cameras\": [ {" + Camera + ", \"alerts\": [\"ghost\"] } ]", "camera 'cam' alerts id 'ghost' is not a guard of this level")]
    [InlineData("\"cameras\": [ {" + Camera + ", \"alerts\": [\"g\", \"g\"] } ]", "camera 'cam' lists guard 'g' twice")]
    [InlineData("\"cameras\": [ {" + Camera + ", \"raisesAlarm\": false, \"loses\": true } ]", "camera 'cam' field 'loses' is for cameras that raise the alarm ('raisesAlarm' is false)")]
    [InlineData("\"cameras\": [ { \"id\": \"g\", \"position\": [0, 3, 0], \"view\": [3, 3, 5] } ]", "camera id 'g' is already used by geometry, a guard, a camera or a car")]
    [InlineData("\"cameras\": [ 5 ]", "cameras entries must be objects")]
    [InlineData("\"patrolCars\": [ { \"id\": \"car\", \"route\": [[0, 0, 0]], \"view\": [4, 2, 6] } ]", "patrol car 'car' field 'route' expected at least 2 points")]
    [InlineData("\"patrolCars\": [ { \"id\": \"car\", \"route\": [[0, 0, 0], [0, 0]], \"view\": [4, 2, 6] } ]", "patrol car 'car' field 'route' expected points of 3 numbers from -100 to 100")]
    [InlineData("\"patrolCars\": [ {" + Car + ", \"speed\": 0 } ]", "patrol car 'car' field 'speed' expected metres per second above 0 and at most 20")]
    [InlineData("\"patrolCars\": [ {" + Car + ", \"guards\": [\"g\"] } ]", "field 'dropOff' is missing")]
    [InlineData("\"patrolCars\": [ {" + Car + ", \"guards\": [\"g\"], \"dropOff\": [] } ]", "patrol car 'car' field 'dropOff' expected at least 1 point for the guards it carries")]
    [InlineData("\"patrolCars\": [ {" + Car + ", \"dropOff\": [ { \"position\": [0, 0, 0], \"turn\": 5 } ] } ]", "patrol car 'car' drop-off point has unknown field 'turn' (known: position, facing)")]
    [InlineData("\"patrolCars\": [ {" + Car + ", \"guards\": [\"cam\"], \"dropOff\": [ { \"position\": [0, 0, 0] } ] } ]", "patrol car 'car' guards id 'cam' is not a guard of this level")]
    [InlineData("\"patrolCars\": [ {" + Car + ", \"guards\": [\"g\"], \"dropOff\": [ { \"position\": [0, 0, 0] } ] }, " +
                "{ \"id\": \"van\", \"route\": [[0, 0, 0], [10, 0, 0]], \"view\": [4, 2, 6], \"guards\": [\"g\"], \"dropOff\": [ { \"position\": [0, 0, 0] } ] } ]",
        "patrol car 'van' guard 'g' already rides in another car")]
    public void A_bad_camera_or_car_is_refused_on_its_line(string line8, string message)
    {
        var (_, errors) = Read(line8);
        // A single error also proves that one bad field sets off no follow-on complaints.
        var error = Assert.Single(errors);
        // Compares the start of the message, so a row may stop early, as the one for 'lens' does
        // in the middle of the list of known fields.
        Assert.StartsWith("t.json line 8: " + message, error);
    }

    [Fact]
    public void A_carried_guard_may_not_also_start_inactive()
    {
        var (_, errors) = Read("\"patrolCars\": [ {" + Car + ", \"guards\": [\"g\"], \"dropOff\": [ { \"position\": [0, 0, 0] } ] } ]", "[\"h\", \"g\"]");
        Assert.Equal(["t.json line 8: patrol car 'car' guard 'g' is also in 'inactive'; carried guards wait in the car and are switched on when put down"], errors);
    }

    [Fact]
    public void A_good_file_reads_every_field_and_leaves_the_rest_at_the_defaults()
    {
        // Runs over several lines, which does no harm here because no error with a line number is
        // expected. Guard 'g' is both alerted by a camera and carried by a car, and that is
        // allowed.
        var (plan, errors) = Read("""
            "cameras": [ {"id": "cam", "position": [1, 3, 2], "view": [3, 2.5, 5], "facing": 90, "sweep": 60, "sweepSeconds": 6, "loses": false, "alerts": ["h", "g"] },
                         {"id": "cam2", "position": [0, 3, 0], "view": [2, 3, 4], "raisesAlarm": false } ],
            "patrolCars": [ {"id": "car", "route": [[0, 0, 0], [10, 0, 0], [10, 0, 10]], "view": [4, 2, 6], "speed": 5, "loop": false, "sweep": 0,
                             "raisesAlarm": false, "guards": ["g"], "dropOff": [ { "position": [5, 0, 5], "facing": 180 }, { "position": [0, 0, 9] } ] } ]
            """);
        // Comes before the plan is used: on a failure it shows the reader's messages instead of a
        // null plan.
        Assert.Empty(errors);
        var cams = plan!.Actors.Cameras;
        var c = cams[0];
        Assert.Equal(("cam", new Vector3(1f, 3f, 2f), new Vector3(3f, 2.5f, 5f), 90f, 60f, 6f), (c.Id, c.Position, c.ViewSize, c.Facing, c.Sweep, c.SweepSeconds));
        // 'raisesAlarm' is left out for this camera and must come out true, while 'loses' is
        // written as false.
        Assert.Equal((true, false), (c.RaisesAlarm, c.Loses));
        // The order is the one in the file, h before g, not the order in which the guards are
        // declared.
        Assert.Equal(["h", "g"], c.Alerts);
        var d = new CameraPlan();
        // Sweep values are compared with a fresh CameraPlan, so this holds when those defaults
        // change. Loses stays true on a camera that raises no alarm; the reader objects when the
        // file itself sets it to true, as a row above shows.
        Assert.Equal((false, true, d.Sweep, d.SweepSeconds, 0f), (cams[1].RaisesAlarm, cams[1].Loses, cams[1].Sweep, cams[1].SweepSeconds, cams[1].Facing));

        var car = Assert.Single(plan.Actors.PatrolCars);
        Assert.Equal([Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 10f)], car.Route);
        Assert.Equal((5f, false, 0f, new PatrolCarPlan().SweepSeconds, false), (car.Speed, car.Loop, car.Sweep, car.SweepSeconds, car.RaisesAlarm));
        Assert.Equal(["g"], car.Guards);
        // Two points for one carried guard are accepted, and the point without a facing gets 0.
        Assert.Equal([(new Vector3(5f, 0f, 5f), 180f), (new Vector3(0f, 0f, 9f), 0f)], car.DropOffs);
    }
}
