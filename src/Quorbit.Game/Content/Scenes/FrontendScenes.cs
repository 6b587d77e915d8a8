using Quorbit.Engine.Loop;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Content.Scenes;

/// <summary>The front end's scenes: the main menu, the screen after the last level, the level select, the shop and the leaderboard.</summary>
public static class FrontendScenes
{
    public static void Register(GameHost host)
    {
        host.Scenes.Register(LoadingScreen.MenuScene, "Main Menu", MainMenuScene.Build);
        host.Scenes.Register(LoadingScreen.ClosingScene, "The End", ClosingScene.Build);
        host.Scenes.Register(LoadingScreen.LevelSelectScene, "Level Select", LevelSelectScene.Build);
        host.Scenes.Register(ShopScene.BuildNumber, "Shop", ShopScene.Build);
        host.Scenes.Register(MainMenuScene.LeaderboardScene, "Leaderboard", LeaderboardScene.Build);
    }
}
