using Tumbleworks.Platform;

namespace Tumbleworks.Game;

/// <summary>(Being built.) Push buttons call <see cref="trigger"/>.</summary>
public sealed class Switch_s : Component
{
    public void trigger() { }
}
