using Quorbit.Engine.Maths;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Match;

namespace Quorbit.Game.Tests.Content;

public sealed class StickVisibilityTests
{
    /// <summary>The least contrast a control's shape needs against its surroundings to be made out.</summary>
    public const double Needed = 3.0;

    [Fact]
    public void On_every_levels_pitch_the_stick_knob_stands_out_by_its_rim_or_its_face()
    {
        var library = new LevelLibrary(LevelLibrary.DefaultDirectory, def => new PlacedTemplate(new Engine.Scenes.Template(def.Name, h => h.CreateObject(def.Name)), def.Position ?? System.Numerics.Vector3.Zero));
        var face = new Color4(1f, 1f, 1f, 0.92f);
        var poor = new List<string>();
        for (int n = 0; n < 40; n++)
        {
            var level = library.Find(n)!;
            // Light, shade and the track's own tint move the pitch's colour up and down; both ends must work.
            foreach (float light in new[] { 0.6f, 1f, 1.3f })
            {
                var c = level.Mat_Pitch;
                var pitch = new Color4(Math.Min(1f, c.R * light), Math.Min(1f, c.G * light), Math.Min(1f, c.B * light), 1f);
                var under = Contrasts.Over(MatchInterface.StickTrackColour, pitch);
                var rim = Contrasts.Over(MatchInterface.StickRimColour, under);
                // The knob's dark rim against the track, or its light face against it: one edge must show.
                double best = Math.Max(Contrasts.Ratio(rim, under), Contrasts.Ratio(Contrasts.Over(face, under), under));
                if (best < Needed) poor.Add($"level {n} at light {light}: {best:0.0}:1");
            }
        }
        Assert.True(poor.Count == 0, string.Join("\n", poor));
    }
}
