using System.Globalization;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;
using Quorbit.Game.Progress;

namespace Quorbit.Game.Community;

/// <summary>
/// Rates one shared level from 1 to 5 stars: a star sends the rating under the player's name at once. The stars lit
/// are the player's rating, or the one being sent or that failed; the status line says which, with the level's
/// average and the service's reason when it refused.
/// </summary>
public sealed class LevelRatingWindow : Behaviour
{
    public const string SendingText = "Sending your rating...";

    public UiWindow Window = null!;
    public UiText LevelText = null!;
    public UiText Status = null!;
    public List<UiButtonWidget> Stars = new();

    private string _title = "";
    private int _seen = -1;
    private int _openedAt;
    private UiButtonWidget? _focusWanted;

    public string? Id { get; private set; }

    public double Average { get; private set; }

    public int Ratings { get; private set; }

    /// <summary>Told the level's new average and count when the service takes a rating made here.</summary>
    public Action<string, double, int>? Rated;

    public void Open(string id, string title, string author, double average, int ratings)
    {
        SoundHolder.instance?.PlayUISound();
        Id = id;
        _title = title;
        Average = average;
        Ratings = ratings;
        _seen = -1;
        _openedAt = CommunityRating.Last.Version;
        LevelText.Text = $"<b>{Engine.Text.RichText.Escape(title)}</b>  <color=#B3BDDB>by {Engine.Text.RichText.Escape(author)}</color>";
        Refresh();
        Window.OpenWindow();
        // The keys start on the player's own rating, or in the middle, once the window is laid out: until then a panel
        // under it that keeps the keys to itself (the win card) takes a control it cannot place for one of its own.
        int mine = CommunityRating.Mine(Saved.Store(Host), id);
        _focusWanted = Stars[(mine > 0 ? mine : 3) - 1];
        FocusWanted();
    }

    private void FocusWanted()
    {
        if (_focusWanted is not { } star || star.Rect.Order < 0 || !Host.Services.TryGet<UiCanvas>(out var canvas)) return;
        canvas.SetFocus(star);
        _focusWanted = null;
    }

    public void Choose(int stars)
    {
        if (Id is null) return;
        SoundHolder.instance?.PlayUISound();
        CommunityRating.Last.Rate(Host, Id, stars);
        Refresh();
    }

    protected override void Update()
    {
        if (Window.IsOpen) FocusWanted();
        var last = CommunityRating.Last;
        if (Id is null || last.Id != Id || last.Version == _seen) return;
        if (last.State == "rated")
        {
            Average = last.Average;
            Ratings = last.Ratings;
            Rated?.Invoke(Id, Average, Ratings);
        }
        Refresh();
    }

    /// <summary>What the status line says, as plain text (the dump's).</summary>
    public string StatusText => Status.PlainText;

    /// <summary>How many stars are lit.</summary>
    public int Lit { get; private set; }

    private void Refresh()
    {
        if (Id is null) return;
        var last = CommunityRating.Last;
        _seen = last.Version;
        int mine = CommunityRating.Mine(Saved.Store(Host), Id);
        // What was said of a rating before this opening is past news, unless it is still on its way.
        bool ours = last.Id == Id && (last.State == "sending" || last.Version > _openedAt);
        Lit = ours && last.State is "sending" or "failed" ? last.Stars : mine;
        for (int i = 0; i < Stars.Count; i++)
        {
            var fill = i < Lit ? MenuStyle.Gold : MenuStyle.Button;
            if (Stars[i].TargetGraphic is UiImage image) image.Color = fill;
            if (Stars[i].Object.GetComponentInChildren<UiText>(includeInactive: true) is { } label) label.Color = i < Lit ? MenuStyle.TextOn(fill) : MenuStyle.Muted;
        }
        string average = Ratings > 0
            ? $"Average {Average.ToString("0.0", CultureInfo.InvariantCulture)} of 5 from {Count(Ratings)}"
            : "No ratings yet.";
        Status.Text = (ours ? last.State : null) switch
        {
            "sending" => SendingText,
            "failed" => $"<color=#FF8A7A>Your rating was not sent: {Engine.Text.RichText.Escape(last.Reason ?? "")}</color>\n" +
                        (mine > 0 ? $"Your rating stays {Decimal(mine)} of 5. " : "") + "Choose a star to try again.",
            "rated" => $"Thanks! Your rating: {Decimal(mine)} of 5\n{average}",
            _ => (mine > 0 ? $"Your rating: {Decimal(mine)} of 5" : $"How did you like {Engine.Text.RichText.Escape(_title)}?") + "\n" + average,
        };
    }

    private static string Count(int ratings) => Decimal(ratings) + (ratings == 1 ? " rating" : " ratings");

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
