using Tumbleworks.Platform;

namespace Tumbleworks.Game;

/// <summary>
/// The level controller on "Saw1". (Being built: for now it only loads the marble materials that other
/// components read.)
/// </summary>
public sealed class Controls : Component
{
    static readonly string[] materialPaths =
        { "", "Materials/Silber", "Materials/Rot", "Materials/Grun", "Materials/Blau", "Materials/Gelb", "Materials/Lila", "Materials/Orange", "Materials/Schwarz" };

    /// <summary>Marble material of each kind, indexed by kind (entry 0 stays empty).</summary>
    public Material?[] material = new Material?[9];

    protected override void Start()
    {
        for (int k = 1; k <= 8; k++) material[k] = Resources.Load<Material>(materialPaths[k]);
    }
}
