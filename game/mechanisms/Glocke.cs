using Tumbleworks.Platform;

namespace Tumbleworks.Game;

/// <summary>(Being built.) Push buttons call <see cref="trigger"/>.</summary>
public sealed class Glocke : Component
{
    public void trigger() { }
}
