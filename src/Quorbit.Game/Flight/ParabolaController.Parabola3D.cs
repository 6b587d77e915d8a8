using System.Numerics;

namespace Quorbit.Game.Flight;

public sealed partial class ParabolaController
{
    /// <summary>One arc in space through a start, a middle and an end point: a profile laid along the chord.</summary>
    public sealed class Parabola3D
    {
        private const float TooCloseDistance = 0.1f;

        public Parabola3D() { }

        public Parabola3D(Vector3 a, Vector3 b, Vector3 c) => Set(a, b, c);

        /// <summary>The control-polygon length |AB| + |BC|.</summary>
        public float Length { get; private set; }

        public Vector3 A { get; private set; }

        public Vector3 B { get; private set; }

        public Vector3 C { get; private set; }

        public Parabola2D? parabola2D { get; private set; }

        public Vector3 h { get; private set; }

        public bool tooClose { get; private set; }

        public void Set(Vector3 a, Vector3 b, Vector3 c)
        {
            A = a;
            B = b;
            C = c;
            Refresh();
        }

        public Vector3 GetPositionAtLength(float length)
        {
            var profile = parabola2D!;
            float t = length / Length;
            float x = tooClose ? t * 2f : t * Vector3.Distance(C, A);
            Vector3 basePoint = A * (1f - t) + C * t;
            Vector3 position = basePoint + SafeNormalize(h) * profile.F(x);
            return tooClose ? new Vector3(A.X, position.Y, A.Z) : position;
        }

        public Vector3 GetHighestPoint()
        {
            var profile = parabola2D!;
            float s = (C.Y - A.Y) / profile.Length;
            var q = new Parabola2D(profile.A, profile.B + s, profile.C + (A.Y - C.Y), profile.Length);
            float f = q.E.X / q.Length;
            return new Vector3(A.X + (C.X - A.X) * f, q.E.Y, A.Z + (C.Z - A.Z) * f);
        }

        private void Refresh()
        {
            tooClose = HorizontalDistance(A, B) < TooCloseDistance && HorizontalDistance(B, C) < TooCloseDistance;
            Length = Vector3.Distance(B, A) + Vector3.Distance(C, B);
            if (tooClose)
            {
                RefreshVertical();
                return;
            }
            var chord = new Line(A, C - A);
            Vector3 p = ClosestPointInLine(chord, B);
            float d1 = Vector3.Distance(A, p);
            float d2 = Vector3.Distance(B, p);
            float l = Vector3.Distance(A, C);
            Profile(Vector2.Zero, new Vector2(d1, d2), new Vector2(l, 0f));
            h = (B - p) / Vector3.Distance(B, p) * parabola2D!.E.Y;
        }

        /// <summary>
        /// A path straight up and down over the start point. Heights are added to the chord's own height,
        /// which runs from A's to C's, so the profile is 0 at both ends and reaches B's height halfway.
        /// </summary>
        private void RefreshVertical()
        {
            Profile(Vector2.Zero, new Vector2(1f, B.Y - (A.Y + C.Y) * 0.5f), new Vector2(2f, 0f));
            h = Vector3.UnitY;
        }

        private void Profile(Vector2 p1, Vector2 p2, Vector2 p3)
        {
            if (parabola2D is null) parabola2D = new Parabola2D(p1, p2, p3);
            else parabola2D.Fit(p1, p2, p3);
        }

        private static float HorizontalDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
    }
}
