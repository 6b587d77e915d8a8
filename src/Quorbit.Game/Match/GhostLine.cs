using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Storage;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Match;

/// <summary>
/// Racing the best: on a level already won, while the disc rests in a hand, the kept best line's disc path is drawn
/// as faint dots, with a small marker gliding along it (on a player level from the first attempt, its proof's line).
/// Off in Settings, in a replay, or when the record is stale.
/// </summary>
public sealed class GhostLine : Behaviour
{
    public static readonly Color4 DotColour = new(1f, 1f, 1f, 0.28f);
    public static readonly Color4 MarkerColour = new(1f, 0.85f, 0.3f, 0.85f);
    public const float DotSize = 0.22f;
    public const float MarkerSize = 0.45f;

    /// <summary>Seconds the marker takes along the whole line.</summary>
    public const float MarkerLapSeconds = 4f;

    private SceneObject? _line;
    private SceneNode? _marker;
    private IReadOnlyList<Vector3> _points = [];
    private bool _looked;
    private float _lap;

    /// <summary>Dots on the pitch now; 0 while the line is hidden or there is none.</summary>
    public int PointsDrawn { get; private set; }

    public static bool IsOn(PreferenceStore store) => store.ReadInt(SavedKeys.Ghost, SavedKeys.GhostDefault) != 0;

    protected override void Update()
    {
        var match = ThrowManager.instance;
        if (match is null) return;
        // The level is known once the match has set itself up.
        if (!_looked && match.myLevel is not null)
        {
            _looked = true;
            Build(match);
        }
        bool shown = _line is not null && match.canCurve && !match.IsOver;
        if (_line is not null && _line.ActiveSelf != shown) _line.SetActive(shown);
        PointsDrawn = shown ? _points.Count : 0;
        if (!shown || _marker is null || _points.Count < 2) return;
        _lap = (_lap + Host.Time.UnscaledDeltaTime / MarkerLapSeconds) % 1f;
        float at = _lap * (_points.Count - 1);
        int i = Math.Min((int)at, _points.Count - 2);
        _marker.Position = Vector3.Lerp(_points[i], _points[i + 1], at - i);
    }

    private void Build(ThrowManager match)
    {
        // A player level's record is its proof's line until the player beats it: its ghost races the first attempt too.
        if (match.IsReplay || (match.LevelHigscore <= 0 && !match.IsPlayerLevel) || !IsOn(Saved.Store(Host))) return;
        if (match.ReplayKey is not { } key || ReplayStore.Of(Host).Best(key, match.CurrentLevel) is not { Ghost.Count: > 0 } record) return;
        if (LevelLibrary.Of(Host).Digest(match.CurrentLevel) != record.Digest) return;
        _points = record.Ghost;
        var dot = MatchContent.Of(Host).Pictures.Dot;
        _line = Host.CreateObject("Ghost Line");
        foreach (var point in _points)
        {
            var o = Host.CreateObject("Ghost Dot", _line.Node);
            o.Node.Position = point;
            o.AddComponent(new SpriteRenderer { Sprite = dot, Size = new Vector2(DotSize, DotSize), Color = DotColour, CastShadows = false });
        }
        var marker = Host.CreateObject("Ghost Marker", _line.Node);
        marker.Node.Position = _points[0];
        marker.AddComponent(new SpriteRenderer { Sprite = dot, Size = new Vector2(MarkerSize, MarkerSize), Color = MarkerColour, CastShadows = false });
        _marker = marker.Node;
        _line.SetActive(false);
    }
}
