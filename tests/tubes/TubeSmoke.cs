/*
 * Feeds four marbles one after another into the first horizontal row and writes sampled positions
 * and tube states to a log for reading by eye; with no assertions, it fails only when something
 * throws.
 */
using System.Numerics;
using Tumbleworks.Game;
namespace Tumbleworks.Tests.Tubes;
public class TubeSmoke
{
    [Fact]
    public void Horizontal()
    {
        var w = new TubeWorld("FixtureTubeHorizontal", 25);
        w.Run(1.5f);
        var log = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            var m = w.Marble(new Vector3(-1.2f, 0.084f + 0.13f, 0), id: i + 1);
            // 240 frames are 4 s at the world's 60 frames per second; sampling every 30th gives
            // eight positions per marble.
            for (int f = 0; f < 60 * 4; f++)
            {
                w.Host.Frame();
                if (f % 30 == 0) log.Add($"m{i} t{f} {m.Position} ");
            }
            var t = new[] { "Tube11", "Tube12", "Tube13" }.Select(n => w.Get<Tube2>(n)).Select(t => $"{t.Name} k={t.kugel?.Get<Kugelnvar>()?.id} c={t.close} m={t.move} c2={t.close2} m2={t.move2} r1={t.schine1!.Position}");
            log.Add(string.Join(" | ", t));
        }
        File.WriteAllLines("/tmp/tubesgen/horiz.log", log);
    }
}
