using System.Numerics;
using Tumbleworks.Game;

namespace Tumbleworks.Tests.Mechanisms;

/// <summary>
/// A funnel filled over a lane that is backed up to its throat: marbles bought one after the other, as fast as the
/// cool-down allows or slower, heap up in the bowl. Once the lane frees, the heap must drain; two marbles leaning on
/// each other and on the walls used to arch across the throat there and stay for good.
/// </summary>
public class TrichterTests
{
    [Theory]
    [InlineData(8, 2.5f)]
    [InlineData(8, 4f)]
    [InlineData(12, 2.5f)]
    [InlineData(12, 4f)]
    public void A_full_funnel_drains_once_the_lane_under_it_frees(int bought, float every)
    {
        var host = MechanismFixtures.Start("FixtureFunnel");
        var scene = host.Scene();
        var funnel = scene.Named("Trichter");
        var marbles = new List<GameObject>();
        for (int i = 0; i < bought; i++)
        {
            marbles.Add(scene.Marble(funnel.Position + Kugeln.SpawnOffset));
            host.RunSeconds(every);
        }
        host.RunSeconds(5);
        scene.Named("Gate").Position -= new Vector3(0, 0.5f, 0);   // down under the lane, as a stopper's pin drops
        host.RunSeconds(25);

        var left = marbles.Where(m => !m.IsDestroyed && m.Position.Y > funnel.Position.Y + 1.1f).ToList();
        Assert.True(left.Count == 0, "still in or under the funnel: " +
            string.Join(" ", left.Select(m => $"({m.Position.X - funnel.Position.X:F2}, {m.Position.Y - funnel.Position.Y:F2})")));
    }
}
