using System.Numerics;
using Tumbleworks.Game;
using Tumbleworks.Tests.Mechanisms;

namespace Tumbleworks.Tests;

/// <summary>
/// Level 16's tube column fed faster than it lets go: three marbles dropping out within half a second used to stack
/// up on the middle lane right under tube 1 and wedge in the open column, so tube 1 never saw the exit it needs to shut
/// again.
/// </summary>
public class ColumnFeedLevelTests
{
    [Theory]
    [InlineData(0.75f)]
    [InlineData(0.8f)]
    public void Marbles_fed_faster_than_the_column_lets_go_never_wedge_in_it(float every)
    {
        var host = MechanismFixtures.Start("Level2", 16);
        var scene = host.Scene();
        var tubes = new[] { scene.Named<Tube>("Tube11"), scene.Named<Tube>("Tube12") };
        var fed = new List<GameObject>();
        for (int i = 0; i < 6; i++)
        {
            fed.Add(MechanismFixtures.Marble(scene, new Vector3(-1.1f, 0.56f, 0)));   // past the bell, on its way to the column
            host.RunSeconds(every);
        }
        host.RunSeconds(30);

        Assert.True(tubes[0].close && !tubes[0].move, "tube 1 should be shut again");
        foreach (var m in fed.Where(m => !m.IsDestroyed && m.Get<Rigidbody>() != null))
        {
            var p = m.Position;
            bool inColumn = MathF.Abs(p.X + 0.65f) < 0.15f && p.Y > -0.6f && p.Y < 0.45f;
            Assert.False(inColumn && !tubes.Any(t => t.kugel == m), $"marble {m.Get<Kugelnvar>()!.id} lies in the column at {p} and no tube holds it");
        }
    }
}
