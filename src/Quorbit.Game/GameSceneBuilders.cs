using Quorbit.Engine.Loop;
using Quorbit.Game.Closing;
using Quorbit.Game.Editor;
using Quorbit.Game.Flight;
using Quorbit.Game.Frontend;
using Quorbit.Game.Leaderboard;
using Quorbit.Game.LevelSelect;
using Quorbit.Game.Match;
using Quorbit.Game.Menu;
using Quorbit.Game.Shop;

namespace Quorbit.Game;

/// <summary>
/// Gives the host a builder for each scene of <see cref="GameScenes"/>. It stands above every screen's
/// folder, so that the screens can name one another's numbers without using one another's builders.
/// </summary>
public static class GameSceneBuilders
{
    public static void Register(GameHost host)
    {
        host.Scenes.Register(GameScenes.MainMenu, "Main Menu", MainMenuScene.Build);
        host.Scenes.Register(GameScenes.Match, "Match", h =>
        {
            MatchScene.Build(h);
            Community.CommunityMatch.Decorate(h);
        });
        host.Scenes.Register(GameScenes.Closing, "The End", ClosingScene.Build);
        host.Scenes.Register(GameScenes.LevelSelect, "Level Select", LevelSelectScene.Build);
        host.Scenes.Register(GameScenes.Shop, "Shop", ShopScene.Build);
        host.Scenes.Register(GameScenes.Leaderboard, "Leaderboard", LeaderboardScene.Build);
        host.Scenes.Register(GameScenes.Editor, "Editor", EditorScene.Build);
        host.Scenes.Register(GameScenes.FlightRig, "Flight Rig", FlightRigScene.Build);
    }
}
