/*
 * Runs the marble lift through its whole life cycle: a car slides in, waits, lifts a marble, tips
 * it out at the top, slides back and is destroyed, while a successor takes its place at the foot.
 * Each test loads a fixture, runs one frame so that the start hook makes the first car, and then
 * steps the host until a car's status changes. Cars carry the shaft's name as their tag, so a test
 * has to keep hold of the car it follows once a successor shares that tag. The Schacht component
 * on the shaft holds the speed that its cars share, which is why one test follows three cars at
 * once.
 */
using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests.Mechanisms;

public class AufzugTests
{
    /// <summary>
    /// Frame length in seconds behind the per-frame distances, each checked as speed times Dt. It
    /// fits only hosts loaded without an fps of their own.
    /// </summary>
    const float Dt = 1f / 60f;

    static List<GameObject> Cars(Scene scene, string shaft) => scene.FindAllWithTag(shaft);

    static Aufzug Car(GameObject car) => car.Get<Aufzug>()!;

    /// <summary>The first car of "Schacht2" once it has slid in and waits at the foot.</summary>
    static (HeadlessHost host, Scene scene, GameObject car) WaitingCar()
    {
        var host = MechanismFixtures.Load("FixtureAufzug2");
        var scene = host.Scene();
        // The car is made by the shaft's start hook, so a frame has to pass before the lookup by
        // tag can find it.
        host.Frame();
        var car = Cars(scene, "Schacht2").Single();
        Assert.True(host.RunUntil(() => Car(car).status == Aufzug.Waiting, 4));
        return (host, scene, car);
    }

    /// <summary>Drops a marble into a car from just above its floor.</summary>
    static GameObject DropInto(Scene scene, GameObject car, float dx = 0.05f) =>
        scene.Marble(car.Position + new Vector3(dx, 0.3f, 0));

    /// <summary>
    /// The rows run the lift both ways. In level 2 "Schacht1" works towards minus x, so its marble
    /// leaves on that side and side is -1; "Schacht2" works towards plus x.
    /// </summary>
    [Theory]
    [InlineData("FixtureAufzug2", "Schacht2", 0, 1)]
    [InlineData("FixtureAufzug1", "Schacht1", 2, -1)]
    public void Marble_rolls_into_the_waiting_car_is_lifted_and_tipped_out_onto_the_upper_lane(string fixture, string shaftName, int level, int side)
    {
        var host = MechanismFixtures.Load(fixture, level);
        var scene = host.Scene();
        host.Frame();
        var shaft = scene.Named(shaftName);
        var first = Cars(scene, shaftName).Single();
        Assert.True(host.RunUntil(() => Car(first).status == Aufzug.Waiting, 4));
        var marble = scene.MarbleAt("Einwurf");

        Assert.True(host.RunUntil(() => Car(first).status == Aufzug.Lifting, 5), "the marble should board the car");
        Assert.Equal(1, scene.Plays("AudioAufzug"));
        Assert.True(host.RunUntil(() => Car(first).status == Aufzug.Unloading, 10), "the car should reach the top");
        // The lift sound has to stop on arrival, not play on while the marble rolls out.
        Assert.False(scene.Named("AudioAufzug").Get<AudioSource>()!.IsPlaying);
        Assert.InRange(marble.Position.Y, shaft.Position.Y + 0.9f, shaft.Position.Y + 1.1f);
        Assert.True(host.RunUntil(() => first.IsDestroyed, 8), "the emptied car should slide back and vanish");
        host.RunSeconds(2);

        var end = scene.Named("ObenEnde").Position;
        // Multiplying by side folds both directions into one range: the marble must lie 0.05 to
        // 0.3 short of the end marker, on the side it came from.
        Assert.InRange(side * (end.X - marble.Position.X), 0.05f, 0.3f);
        Assert.InRange(marble.Position.Y, end.Y - 0.2f, end.Y + 0.1f);
        // Single also proves that the first car is gone and that it left just one successor
        // behind.
        var successor = Cars(scene, shaftName).Single();
        Assert.Equal(Aufzug.Waiting, Car(successor).status);
        // Unloading slows the shaft to 0.1, so a speed of 1 shows that the departed car gave the
        // full speed back.
        Assert.Equal(1, shaft.Get<Schacht>()!.speed);
        var template = scene.Named("Aufzugn").FindChild("Aufzug")!;
        Assert.False(template.ActiveSelf);   // the template itself never runs
        Assert.Equal("", template.Tag);
    }

    [Fact]
    public void Marble_boarding_a_car_still_sliding_in_is_lifted_at_once_from_where_the_car_is()
    {
        // At 120 frames a second each frame is one physics step, so the run stops right after the
        // step in which the marble boards.
        var host = MechanismFixtures.Load("FixtureAufzug2", fps: 120);
        var scene = host.Scene();
        host.Frame();
        var car = Cars(scene, "Schacht2").Single();
        Assert.True(host.RunUntil(() => car.Position.X > 0.45f, 4));
        Assert.Equal(Aufzug.SlidingIn, Car(car).status);
        var marble = DropInto(scene, car);
        Assert.True(host.RunUntil(() => Car(car).status == Aufzug.Lifting, 1), "the marble should board");

        float boardedAt = car.Position.X;
        // The equality is exact because boarding puts the marble on the car's own X, although it
        // was dropped 0.05 beside it.
        Assert.Equal(boardedAt, marble.Position.X);
        float y = car.Position.Y;
        host.RunSeconds(1);
        // Boarding ends the slide for good: X stays where the marble got in, short of the usual
        // waiting place, and only Y grows, by 0.3 in one second.
        Assert.Equal(boardedAt, car.Position.X);
        Assert.Equal(y + 0.3f, car.Position.Y, 0.01f);
        Assert.Equal(Aufzug.Lifting, Car(car).status);
    }

    [Fact]
    public void A_car_makes_exactly_one_successor_however_often_marbles_board_it()
    {
        var (host, scene, car) = WaitingCar();
        DropInto(scene, car);
        Assert.True(host.RunUntil(() => Car(car).status == Aufzug.Lifting, 1));
        Assert.False(Car(car).geklont);   // the successor comes with the first lifting step
        host.Frame();
        Assert.True(Car(car).geklont);
        Assert.Equal(2, Cars(scene, "Schacht2").Count);
        var successor = Cars(scene, "Schacht2").Single(c => c != car);
        Assert.Equal(Aufzug.SlidingIn, Car(successor).status);
        Assert.False(Car(successor).geklont);
        // The successor starts with the rotation kept by the shaft, whatever the car before it is
        // doing.
        Assert.Equal(scene.Named("Schacht2").Get<Schacht>()!.rotation, successor.Rotation);

        host.RunSeconds(0.5f);
        DropInto(scene, car);   // a second marble into the lifting car: the two jostle, boarding again and again
        host.RunSeconds(0.5f);
        Assert.True(scene.Plays("AudioAufzug") >= 2, "every boarding plays the lift sound");
        Assert.Equal(Aufzug.Lifting, Car(car).status);
        host.RunSeconds(2);
        // Two cars are the first one and its only successor, which no marble has boarded. A third
        // would mean that a repeated boarding had made another.
        Assert.Equal(2, Cars(scene, "Schacht2").Count);
    }

    [Fact]
    public void A_car_whose_marble_cannot_roll_out_leaves_five_seconds_after_tipping()
    {
        var (host, scene, car) = WaitingCar();
        DropInto(scene, car);
        // A block at the top keeps the marble in the car.
        var shaft = scene.Named("Schacht2").Position;
        scene.Box("Sperre", new Vector3(car.Position.X + 0.3f, shaft.Y + 1.1f, 0), new Vector3(0.1f, 0.3f, 0.4f));
        Assert.True(host.RunUntil(() => Car(car).status == Aufzug.Unloading, 12), "the car should reach the top");

        var aufzug = Car(car);
        // The car stamps zeit in the frame that tips it, and the five seconds below count from
        // that stamp.
        Assert.Equal(host.Engine.Time.Time, aufzug.zeit);
        // The angle is read back as about 275, so 360 is taken off to compare it with -95 + 10 =
        // -85.
        Assert.Equal(-85f, Euler.FromQuaternion(car.Rotation).X - 360f, 0.01f);   // tipped by 10 degrees from -95
        // Checking the status in every frame makes an early departure fail too. The loop ends with
        // the first frame later than zeit + 5.
        while (host.Engine.Time.Time <= aufzug.zeit + 5f)
        {
            Assert.Equal(Aufzug.Unloading, aufzug.status);
            host.Frame();
        }
        // Allows one and a half frames of delay, so the first frame past the limit must already
        // have switched the car to Leaving.
        Assert.True(host.Engine.Time.Time - aufzug.zeit < 5f + 1.5f * Dt);
        Assert.Equal(Aufzug.Leaving, aufzug.status);
    }

    [Fact]
    public void While_a_car_waits_at_the_top_the_shaft_moves_its_other_cars_at_a_tenth_of_the_speed()
    {
        var (host, scene, a) = WaitingCar();
        var schacht = scene.Named("Schacht2").Get<Schacht>()!;
        DropInto(scene, a);
        // Half a second is enough for the car to board its marble and take its first lifting step,
        // which makes the successor b. The same wait further down lets b make c.
        host.RunSeconds(0.5f);
        var b = Cars(scene, "Schacht2").Single(c => c != a);
        Assert.True(host.RunUntil(() => Car(b).status == Aufzug.Waiting, 4));
        DropInto(scene, b);
        host.RunSeconds(0.5f);
        var c = Cars(scene, "Schacht2").Single(o => o != a && o != b);
        // The test needs these three states together: a on its way to the top, b lifting below it
        // and c sliding in, so that both kinds of movement can be seen to slow down.
        Assert.Equal(Aufzug.Lifting, Car(b).status);
        Assert.Equal(Aufzug.SlidingIn, Car(c).status);

        Assert.True(host.RunUntil(() => Car(a).status == Aufzug.Unloading, 10));
        Assert.Equal(0.1f, schacht.speed);
        // Positions are taken just before a single frame, so each difference is one frame's
        // movement: 0.3 * 0.1 / 60 = 0.0005 for b and 0.2 * 0.1 / 60, about 0.00033, for c.
        var (by, cx) = (b.Position.Y, c.Position.X);
        host.Frame();
        Assert.Equal(0.3f * 0.1f * Dt, b.Position.Y - by, 1e-5f);   // still lifting, slowly
        Assert.Equal(0.2f * 0.1f * Dt, c.Position.X - cx, 1e-5f);   // still sliding in, slowly

        Assert.True(host.RunUntil(() => Car(a).status == Aufzug.Leaving, 6));
        float ax = a.Position.X;
        host.Frame();
        Assert.Equal(-0.2f * Dt, a.Position.X - ax, 1e-5f);          // leaving ignores the shaft's speed
        Assert.True(host.RunUntil(() => a.IsDestroyed, 4));
        // The full speed is back by the time a is destroyed, and b then climbs 0.3 / 60 = 0.005 in
        // a frame again.
        Assert.Equal(1f, schacht.speed);
        by = b.Position.Y;
        host.Frame();
        Assert.Equal(0.3f * Dt, b.Position.Y - by, 1e-5f);
    }

    /// <summary>
    /// The rows cover both conditions: "Schacht1" in other levels gets richtung 2, and so do other
    /// shafts in levels 2 and 30, where "Schacht1" would get 1.
    /// </summary>
    [Theory]
    [InlineData("Schacht1", 2, 1)]
    [InlineData("Schacht1", 11, 1)]
    [InlineData("Schacht1", 19, 1)]
    [InlineData("Schacht1", 25, 1)]
    [InlineData("Schacht1", 30, 1)]
    [InlineData("Schacht1", 31, 1)]
    [InlineData("Schacht1", 32, 1)]
    [InlineData("Schacht1", 42, 1)]
    [InlineData("Schacht1", 43, 1)]
    [InlineData("Schacht1", 0, 2)]
    [InlineData("Schacht1", 1, 2)]
    [InlineData("Schacht1", 20, 2)]
    [InlineData("Schacht1", 24, 2)]
    [InlineData("Schacht1", 33, 2)]
    [InlineData("Schacht1", 44, 2)]
    [InlineData("Schacht2", 2, 2)]
    [InlineData("Schacht3", 30, 2)]
    public void Only_shaft_1_runs_towards_minus_x_and_only_in_its_levels(string name, int level, int richtung)
    {
        var host = MechanismFixtures.Load("FixtureAufzug2", level);
        var scene = host.Scene();
        var shaft = scene.Named("Schacht2");
        // The new name has to be set before the first frame, because the start hook takes richtung
        // and index from it and tags the car with it.
        shaft.Name = name;
        host.Frame();
        var schacht = shaft.Get<Schacht>()!;
        Assert.Equal(richtung, schacht.richtung);
        Assert.Equal(NameDigits.Last(name, 1), schacht.index);
        var tilt = Euler.ToQuaternion(richtung == 1 ? -85 : -95, 90, 0);
        // A quaternion and its negative describe the same rotation, so the dot product is compared
        // without its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(tilt, schacht.rotation)) > 0.99999f);

        var car = Cars(scene, name).Single();
        var p = shaft.Position; var s = shaft.LocalScale;
        // Made at the foot in the start hook, the car took its first sliding step in the same frame.
        float way = richtung == 1 ? -1 : 1;
        Assert.Equal(new Vector3(p.X + way * 0.2f * Dt, p.Y - 0.5f * s.Y + 0.1f, p.Z + 0.125f), car.Position);
        host.RunSeconds(4);
        Assert.Equal(Aufzug.Waiting, Car(car).status);
        // The car waits one shaft width, s.X, from the shaft's centre. Four seconds at 0.2 a
        // second cover about 0.8 units, so a wider shaft would need a longer run.
        Assert.Equal(p.X + way * s.X, car.Position.X, 0.01f);
    }
}
