/*
 * Turns the nodes under a root into a chain of arcs and tells where a flight along it is at a
 * given time. The constructor gathers the points once; RefreshTransforms then reads their current
 * positions and sets arcs and durations. It must run before any position or height is asked for,
 * and again after a point moves, because the queries read only what it stored.
 */
using System.Numerics;
using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Flight;

public sealed partial class ParabolaController
{
    /// <summary>A chain of arcs through an odd number of control points, each arc timed by its control-polygon length.</summary>
    public sealed class ParabolaFly
    {
        public const string OddPointsError = "ParabolaRoot needs odd number of points";

        public ParabolaFly(SceneNode ParabolaRoot)
        {
            var collected = new List<SceneNode>();
            Collect(ParabolaRoot, collected);
            collected.Remove(ParabolaRoot);
            // Names decide the flight order, compared character by character: "Point 10" would
            // come before "Point 2".
            collected.Sort(static (a, b) => string.CompareOrdinal(a.Object.Name, b.Object.Name));
            if (collected.Count % 2 == 0) throw new InvalidOperationException(OddPointsError);
            Points = collected.ToArray();
            // Neighbouring arcs share an end point: 3 points make 1 arc, 5 make 2.
            parabolas = new Parabola3D?[(Points.Length - 1) / 2];
            partDuration = new float[parabolas.Length];
        }

        public SceneNode[] Points { get; }

        public Parabola3D?[] parabolas { get; }

        public float[] partDuration { get; }

        public float completeDuration { get; private set; }

        public void RefreshTransforms(float speed)
        {
            // A speed of zero or less counts as 1, which keeps the durations finite.
            float s = speed > 0f ? speed : 1f;
            completeDuration = 0f;
            for (int i = 0; i < parabolas.Length; i++)
            {
                var arc = parabolas[i] ??= new Parabola3D();
                arc.Set(Points[2 * i].Position, Points[2 * i + 1].Position, Points[2 * i + 2].Position);
                partDuration[i] = arc.Length / s;
                completeDuration += partDuration[i];
            }
        }

        public void GetParabolaIndexAtTime(float time, out int parabolaIndex, out float timeInParabola)
        {
            timeInParabola = time;
            parabolaIndex = 0;
            // With parts of 1 s and 2 s, time 1.5 gives index 1 and 0.5 s. A time exactly on a
            // boundary stays in the earlier arc, and the last arc takes whatever is left, even
            // beyond its duration.
            while (parabolaIndex < parabolas.Length - 1 && timeInParabola > partDuration[parabolaIndex])
            {
                timeInParabola -= partDuration[parabolaIndex];
                parabolaIndex++;
            }
        }

        public void GetParabolaIndexAtTime(float time, out int parabolaIndex) => GetParabolaIndexAtTime(time, out parabolaIndex, out _);

        public Vector3 GetPositionAtTime(float time)
        {
            GetParabolaIndexAtTime(time, out int index, out float timeInParabola);
            var arc = parabolas[index]!;
            // Progress is even along the chord, not the curve, and is not clamped: a time past the
            // end carries on beyond the last point.
            return arc.GetPositionAtLength(timeInParabola / partDuration[index] * arc.Length);
        }

        public float GetDuration() => completeDuration;

        public Vector3 GetHighestPoint(int parabolaIndex) => parabolas[parabolaIndex]!.GetHighestPoint();

        private static void Collect(SceneNode node, List<SceneNode> into)
        {
            // An inactive node drops out together with its whole subtree.
            if (!node.Object.ActiveSelf) return;
            into.Add(node);
            for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), into);
        }
    }
}
