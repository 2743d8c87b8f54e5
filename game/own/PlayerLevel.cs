namespace Tumbleworks.Game;

/// <summary>
/// Marks a scene as a player's own level, made in the workshop, and says for it what the level table says for the 45
/// levels: its title, its coin par (what the author's proving run paid; 0 while it is not proven) and its difficulty.
/// It sits on the object "PlayerLevel". In such a scene no per-level rule of the table applies: what the elements do
/// is in their own data (a button names its target, a tube row its direction).
/// </summary>
public sealed class PlayerLevel : Component
{
    public const string ObjectName = "PlayerLevel";
    /// <summary>The coins every attempt at a player's level starts with: the game's own balance is not touched.</summary>
    public const int Purse = 1000;

    public string title = "";
    /// <summary>Coins the author's winning test paid; three stars up to it. 0: not proven.</summary>
    public int par;
    /// <summary>1 easy, 2 medium, 3 hard (0 while not proven).</summary>
    public int difficulty;

    public bool Proven => par > 0;

    /// <summary>The scene's player level, or null in every other scene.</summary>
    public static PlayerLevel? Of(Scene scene) => scene.Find<PlayerLevel>(ObjectName);
}
