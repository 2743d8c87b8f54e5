
namespace Tumbleworks.Game;

/// <summary>Holding tubes find the others of their row by name: "Tube" + row digit + number.</summary>
static class TubeNames
{
    // Every name a row digit and a number digit make, made once, so the frame steps that hand over to a neighbour
    // allocate nothing.
    static readonly string[] names = Enumerable.Range(0, 100).Select(i => "Tube" + i / 10 + i % 10).ToArray();

    public static string Of(int row, int number) =>
        (uint)row > 9u || (uint)number > 9u ? "Tube" + row + number : names[row * 10 + number];

    public static T? Find<T>(Scene scene, int row, int number) where T : class => scene.Find<T>(Of(row, number));
}
