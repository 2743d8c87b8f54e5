using Tumbleworks.Platform;

namespace Tumbleworks.Game;

/// <summary>Holding tubes find the others of their row by name: "Tube" + row digit + number.</summary>
static class TubeNames
{
    // Names are made once per thread and reused, so the frame steps that hand over to a neighbour allocate nothing.
    [ThreadStatic] static string[]? names;

    public static string Of(int row, int number)
    {
        if ((uint)row > 9u || (uint)number > 9u) return "Tube" + row + number;
        names ??= new string[100];
        return names[row * 10 + number] ??= "Tube" + row + number;
    }

    public static T? Find<T>(Scene scene, int row, int number) where T : class => scene.Find<T>(Of(row, number));
}
