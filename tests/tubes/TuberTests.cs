/*
 * Drives the two linked tubes through catch, exchange and release by dropping marbles and reading
 * the tubes' state between frames. A tube's kugel is the collider it holds, and busy marks a tube
 * that has released a marble which has not yet left. Each test builds its own TubeWorld, so no
 * tube state carries over. The order of drops matters: the first marble must already be held
 * before the partner's arrives, which is why the tests run the world between the two.
 */
using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests.Tubes;

/// <summary>A pair of wormhole tubes, "Tuber1" at (0, 1, 0) and "Tuber2" at (1, 1, 0), under real physics.</summary>
public class TuberTests
{
    static GameObject DropInto(TubeWorld world, string tube, int art, int id, int temperatur = 0) =>
        world.Marble(world.Object(tube).Position + new Vector3(0, 0.6f, 0), art, id, temperatur);

    /// <summary>
    /// Returns the material reference itself, so Assert.Same can tell a swapped material from an
    /// equal-looking one.
    /// </summary>
    static Material? Look(GameObject m) => m.Get<MeshRenderer>()!.SharedMaterial;

    [Fact]
    public void A_marble_is_held_still_below_the_tube_until_the_partner_catches_one()
    {
        var world = new TubeWorld("FixtureTuber", 1);
        var tube = world.Get<Tuber>("Tuber1");
        var m = DropInto(world, "Tuber1", art: 2, id: 1);
        // A tilted start makes the identity check below meaningful, since an untouched marble
        // would pass it anyway.
        m.EulerAngles = new Vector3(30, 40, 50);
        Assert.True(world.RunUntil(() => tube.kugel != null, 1f));
        Assert.Equal(Quaternion.Identity, m.Rotation);
        world.Run(2f);
        Assert.Same(m.Get<SphereCollider>(), tube.kugel);
        Assert.False(m.Get<Rigidbody>()!.UseGravity);
        // The holding point lies 0.05 below the tube's centre, so for Tuber1 at height 1 the
        // marble rests at 0.95.
        var hold = world.Object("Tuber1").Position - new Vector3(0, 0.05f, 0);
        Assert.True(Vector3.Distance(hold, m.Position) < 1e-3f, $"held at {m.Position}, expected {hold}");
        Assert.Equal(1, world.Plays("AudioTube"));
    }

    [Fact]
    public void Two_held_marbles_swap_kind_number_and_look_keep_their_temperature_and_fall_on()
    {
        var world = new TubeWorld("FixtureTuber", 1);
        var red = DropInto(world, "Tuber1", art: 2, id: 1, temperatur: 2);
        world.Run(1f);
        var blue = DropInto(world, "Tuber2", art: 4, id: 2, temperatur: -1);
        // Both looks are read before the exchange; read afterwards, they would already be swapped
        // and the comparison would prove nothing.
        var redLook = Look(red); var blueLook = Look(blue);
        Assert.True(world.RunUntil(() => world.Get<Tuber>("Tuber1").busy, 2f), "the second catch exchanges");

        var a = red.Get<Kugelnvar>()!; var b = blue.Get<Kugelnvar>()!;
        // Red began as kind 2, number 1, temperature 2; it takes kind 4 and number 2 from blue but
        // keeps its own temperature of 2.
        Assert.Equal((4, 2, 2), (a.art, a.id, a.temperatur));
        Assert.Equal((2, 1, -1), (b.art, b.id, b.temperatur));
        Assert.Same(blueLook, Look(red));
        Assert.Same(redLook, Look(blue));
        Assert.True(world.Get<Tuber>("Tuber2").busy);
        Assert.Null(world.Get<Tuber>("Tuber1").kugel);
        Assert.Null(world.Get<Tuber>("Tuber2").kugel);

        // both fall from their own tubes; as each leaves, its tube is free again
        world.Run(1f);
        // The bodies do not trade places: red still falls near x = 0 and blue near x = 1, so only
        // the records and materials moved.
        Assert.True(red.Position.Y < 0 && MathF.Abs(red.Position.X) < 0.2f, $"red body at {red.Position}");
        Assert.True(blue.Position.Y < 0 && MathF.Abs(blue.Position.X - 1) < 0.2f, $"blue body at {blue.Position}");
        Assert.True(red.Get<Rigidbody>()!.UseGravity && blue.Get<Rigidbody>()!.UseGravity);
        Assert.False(world.Get<Tuber>("Tuber1").busy);
        Assert.False(world.Get<Tuber>("Tuber2").busy);
        // One sound for each catch; the exchange and the release add none.
        Assert.Equal(2, world.Plays("AudioTube"));
    }

    [Fact]
    public void A_second_marble_passes_a_holding_tube_and_nothing_is_exchanged()
    {
        var world = new TubeWorld("FixtureTuber", 1);
        var tube = world.Get<Tuber>("Tuber1");
        var first = DropInto(world, "Tuber1", art: 2, id: 1);
        world.Run(1f);
        var second = DropInto(world, "Tuber1", art: 3, id: 2);
        world.Run(1.5f);
        // The unchanged records below also show that a second marble in the same tube does not
        // count as the partner's catch.
        Assert.Same(first.Get<SphereCollider>(), tube.kugel);
        Assert.True(second.Position.Y < 0, "the second marble falls through");
        Assert.Equal((2, 1), (first.Get<Kugelnvar>()!.art, first.Get<Kugelnvar>()!.id));
        Assert.Equal((3, 2), (second.Get<Kugelnvar>()!.art, second.Get<Kugelnvar>()!.id));
    }

    [Fact]
    public void A_released_tube_catches_nothing_until_its_marble_has_left()
    {
        var world = new TubeWorld("FixtureTuber", 1);
        var tube = world.Get<Tuber>("Tuber1");
        DropInto(world, "Tuber1", art: 2, id: 1);
        world.Run(1f);
        DropInto(world, "Tuber2", art: 4, id: 2);
        Assert.True(world.RunUntil(() => tube.busy, 2f));
        // a marble set into the tube before the released one has gone
        var late = world.Marble(world.Object("Tuber1").Position + new Vector3(0, 0.1f, 0), art: 5, id: 3);
        // A single frame is enough to offer the late marble to the tube while the released one is
        // still inside.
        world.Host.Frame();
        Assert.Null(tube.kugel);
        Assert.True(late.Get<Rigidbody>()!.UseGravity);
        world.Run(1.5f);
        Assert.True(late.Position.Y < 0, "the late marble falls through");
        Assert.Equal(5, late.Get<Kugelnvar>()!.art);
        Assert.False(tube.busy);
    }

    [Fact]
    public void A_marble_reaching_a_released_tube_swaps_with_the_one_the_partner_caught_meanwhile()
    {
        var world = new TubeWorld("FixtureTuber", 1);
        var tube1 = world.Get<Tuber>("Tuber1");
        var tube2 = world.Get<Tuber>("Tuber2");
        var a = DropInto(world, "Tuber1", art: 2, id: 1);
        world.Run(1f);
        DropInto(world, "Tuber2", art: 4, id: 2);
        Assert.True(world.RunUntil(() => tube1.busy, 2f));
        // Tuber1's released marble lingers in its volume, so Tuber1 stays released while Tuber2 empties and catches anew.
        a.Get<Rigidbody>()!.UseGravity = false;
        // Without gravity or speed the marble hangs where it was released, which keeps tube1.busy
        // true for the rest of the test.
        a.Get<Rigidbody>()!.Velocity = Vector3.Zero;
        Assert.True(world.RunUntil(() => !tube2.busy, 2f), "the marble released from Tuber2 leaves it");
        var d = DropInto(world, "Tuber2", art: 5, id: 4);
        Assert.True(world.RunUntil(() => tube2.kugel != null, 2f));
        // Confirms the setup before the next drop: Tuber1 is still released while Tuber2 holds a
        // new marble.
        Assert.True(tube1.busy);

        var c = DropInto(world, "Tuber1", art: 3, id: 3);
        // Unlike the late marble in the test above, this one finds the partner holding, so it
        // swaps at once without being held first; tube2.kugel turning null marks that moment.
        Assert.True(world.RunUntil(() => tube2.kugel == null, 2f), "the marble entering the released tube swaps with the partner's");
        Assert.Null(tube1.kugel);
        Assert.True(tube1.busy && tube2.busy);
        // c entered as kind 3, number 3 and d as kind 5, number 4, so each now carries the other's
        // pair.
        Assert.Equal((5, 4), (c.Get<Kugelnvar>()!.art, c.Get<Kugelnvar>()!.id));
        Assert.Equal((3, 3), (d.Get<Kugelnvar>()!.art, d.Get<Kugelnvar>()!.id));
        Assert.True(c.Get<Rigidbody>()!.UseGravity && d.Get<Rigidbody>()!.UseGravity);
        world.Run(1f);
        Assert.True(d.Position.Y < 0, $"the partner's marble is released and falls, is at {d.Position}");
    }
}
