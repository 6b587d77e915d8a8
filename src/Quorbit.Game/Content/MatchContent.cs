using Quorbit.Engine.Loop;
using Quorbit.Engine.Rendering;

namespace Quorbit.Game.Content;

/// <summary>The content of the match scene now loaded: its palette and pictures. Templates built during the scene find it here.</summary>
public sealed class MatchContent(MatchPalette palette, Pictures pictures)
{
    public MatchPalette Palette { get; } = palette;

    public Pictures Pictures { get; } = pictures;

    /// <summary>The costume number the team wears in this match.</summary>
    public int Costume { get; init; }

    /// <summary>The disc number shown in this match.</summary>
    public int Disc { get; init; }

    public static MatchContent Of(GameHost host) => host.Services.Get<MatchContent>();

    public Material? Material(string name) => Palette.Named(name);

    public Sprite? Picture(string name) => Pictures.Named(name);
}
