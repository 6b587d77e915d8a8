/*
 * Checks the forty shipped levels as a course: how new kinds of opponent appear and how the
 * seasons differ in pitch colour. Library() records each arrangement by name while Find loads a
 * level, and Kinds() turns such a record into enemy types. A level must therefore be found before
 * its arrangements are looked up.
 */
using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Content;
using Quorbit.Game.Content.Levels;
using Quorbit.Game.Opponents;

namespace Quorbit.Game.Tests.Content;

public sealed class SeasonLevelsTests
{
    private static (LevelLibrary Library, Dictionary<string, ArrangementDefinition> Built) Library()
    {
        var built = new Dictionary<string, ArrangementDefinition>();
        var library = new LevelLibrary(LevelLibrary.DefaultDirectory, def =>
        {
            built[def.Name] = def;
            return new PlacedTemplate(new Template(def.Name, h => h.CreateObject(def.Name)), def.Position ?? Vector3.Zero);
        });
        return (library, built);
    }

    private static IEnumerable<CatchingEnemy.Type> Kinds(ArrangementDefinition a)
    {
        foreach (var i in a.Interceptors)
        {
            // The type is read from an enemy after ApplyTo, so it is the one that counts in play.
            var enemy = new CatchingEnemy();
            i.ApplyTo(enemy);
            yield return enemy.EnemyType;
        }
    }

    [Fact]
    public void Forty_levels_in_four_seasons_introduce_each_kind_alone_before_mixing_it()
    {
        var (library, built) = Library();
        var firstSeen = new Dictionary<CatchingEnemy.Type, int>();
        var pitchBySeason = new HashSet<Color4>[4];
        for (int s = 0; s < 4; s++) pitchBySeason[s] = new HashSet<Color4>();
        for (int n = 0; n < 40; n++)
        {
            var level = library.Find(n);
            Assert.NotNull(level);
            Assert.False(string.IsNullOrWhiteSpace(level.Remark));
            Assert.True(level.posTypeOfEnemyArrangements.Length <= level.numberofplayers - 1, $"level {n} has arrangements beyond its gaps");
            // A level without a pitch colour of its own reads as Clear and is left out of the
            // comparison. Dividing by 10 gives the season: level 27 belongs to index 2.
            if (level.Mat_Pitch != Color4.Clear) pitchBySeason[n / 10].Add(level.Mat_Pitch);
            var kinds = new HashSet<CatchingEnemy.Type>();
            foreach (var placed in level.posTypeOfEnemyArrangements) kinds.UnionWith(Kinds(built[placed.Name]));
            foreach (var kind in kinds)
            {
                if (firstSeen.ContainsKey(kind)) continue;
                firstSeen[kind] = n;
                // Newcomers are the kinds first seen in this very level. One new kind beside a
                // known one gives 1 and passes; two new kinds together give 2 and fail.
                var newcomers = kinds.Where(k => !firstSeen.ContainsKey(k) || firstSeen[k] == n).ToList();
                Assert.True(kinds.Count == 1 || newcomers.Count == 1, $"level {n} introduces {kind} among {string.Join(", ", kinds)}");
            }
        }
        // Every enum value must turn up somewhere in the forty levels, so a new type without a
        // level fails here.
        Assert.Equal(Enum.GetValues<CatchingEnemy.Type>().Order(), firstSeen.Keys.Order());
        // This is stricter than the loop: except for Idle, a kind must be the only one in its
        // first level.
        Assert.All(Enum.GetValues<CatchingEnemy.Type>().Where(k => k != CatchingEnemy.Type.Idle), kind =>
        {
            var alone = library.Find(firstSeen[kind])!.posTypeOfEnemyArrangements.SelectMany(p => Kinds(built[p.Name])).Distinct();
            Assert.Equal([kind], alone);
        });
        // Only neighbouring seasons are compared, so a colour may return after a season in
        // between.
        for (int s = 1; s < 4; s++) Assert.Empty(pitchBySeason[s].Intersect(pitchBySeason[s - 1]));
    }
}
