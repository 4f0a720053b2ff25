using Ruvo.Engine.Graphics;
using Ruvo.Engine.Scene;
using Ruvo.Engine.UI;
using Ruvo.Game.Art;
using Ruvo.Game.Tutorial;
using Ruvo.Game.UI;

namespace Ruvo.Game.Shell;

/// <summary>
/// The scene the game starts in: the room (the main tap area with the entry component), the layer the
/// views are loaded into, the top layer of the tap texts, the popup layer, and the controller's driver.
/// </summary>
public static class MainScene
{
    public const string Name = "Game";

    public static GameMain Build(Node stageRoot)
    {
        var game = new Node(Name);
        game.Stretch();

        var main = game.AddChild("Main").Stretch();
        var tapArea = main.AddComponent<Image>();
        tapArea.Color = Palette.Cream;
        // The room takes the presses that nothing drawn above it takes: those are the taps.
        tapArea.RaycastTarget = true;
        // The picture keeps its shape on a window taller than 9:16; the lists below take the extra height.
        var picture = Ui.RoomFrame(main.AddChild("Room"));
        var room = picture.AddComponent<Image>();
        room.Sprite = GameArt.Get(GameArt.Scene, "BG_Main");
        room.Color = room.Sprite is null ? Palette.Cream : Color4.White;
        room.RaycastTarget = false;
        var gameMain = main.AddComponent<GameMain>();
        main.AddComponent<RTutorialRegister>().index = TutorialIdent.GameMain;

        var views = game.AddChild("Views").Stretch();
        var top = game.AddChild("TopCanvas").Stretch();
        top.AddComponent<Canvas>().SortingOrder = 100;
        gameMain.TopCanvas = top;
        var popups = game.AddChild("Popups").Stretch();
        var driver = game.AddChild("RGlobal");
        driver.AddComponent<RGlobalDriver>();
        driver.AddComponent<GameHotkeys>();

        var global = RGlobal.Instance;
        global.ViewParent = views;
        global.PopupParent = popups;
        game.SetParent(stageRoot);
        return gameMain;
    }
}
