
namespace Tumbleworks.Game;

/// <summary>The how-to scene: three pages under "Canvas"; each lifted single touch turns one, the last leads to the menu.</summary>
public sealed class HowTo : Component
{
    /// <summary>The page shown: 0 "Image", 1 "Image2", 2 "Panel".</summary>
    int menu;

    internal int Page => menu;

    protected override void Start()
    {
        menu = 0;
        var canvas = Scene.Find("Canvas");
        canvas?.FindChild("Image2")?.SetActive(false);
        canvas?.FindChild("Panel")?.SetActive(false);
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.TouchCount != 1 || input.GetTouch(0).Phase != TouchPhase.Ended) return;
        var canvas = Scene.Find("Canvas");
        switch (menu)
        {
            case 0:
                menu = 1;
                canvas?.FindChild("Image")?.SetActive(false);
                canvas?.FindChild("Image2")?.SetActive(true);
                break;
            case 1:
                menu = 2;
                canvas?.FindChild("Image2")?.SetActive(false);
                canvas?.FindChild("Panel")?.SetActive(true);
                break;
            case 2:
                Engine.LoadScene(LevelTable.MenuScene);
                break;
        }
    }
}
