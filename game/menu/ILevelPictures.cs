
namespace Tumbleworks.Game;

/// <summary>
/// Small pictures of the levels for the level list, which a host may offer (<see cref="Engine.Service{T}"/>); the
/// desktop makes them in the background from the levels themselves and keeps them.
/// </summary>
public interface ILevelPictures
{
    /// <summary>The picture of a level 1..45 once it is there, else null (asking again later); never waits.</summary>
    Texture? Picture(int level);
}
