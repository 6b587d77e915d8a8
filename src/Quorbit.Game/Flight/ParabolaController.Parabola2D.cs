using System.Numerics;

namespace Quorbit.Game.Flight;

public sealed partial class ParabolaController
{
    /// <summary>y = A·x² + B·x + C in the arc's own plane: x along the chord, y away from it.</summary>
    public sealed class Parabola2D
    {
        public Parabola2D(Vector2 p1, Vector2 p2, Vector2 p3) => Fit(p1, p2, p3);

        /// <summary>Fits the profile anew through three points; the arcs refit theirs in place on every step.</summary>
        internal void Fit(Vector2 p1, Vector2 p2, Vector2 p3)
        {
            float x1 = p1.X, y1 = p1.Y, x2 = p2.X, y2 = p2.Y, x3 = p3.X, y3 = p3.Y;
            float d = (x3 - x2) * (x1 - x2) * (x1 - x3);
            if (d == 0f)
            {
                // Coincident x values would divide by zero; nudging them apart keeps the arc finite.
                x1 += 0.00001f;
                x2 += 0.00002f;
                x3 += 0.00003f;
                d = (x3 - x2) * (x1 - x2) * (x1 - x3);
            }
            A = (x1 * (y2 - y3) + x2 * (y3 - y1) + x3 * (y1 - y2)) / d;
            B = -(x1 * x1 * (y2 - y3) + x2 * x2 * (y3 - y1) + x3 * x3 * (y1 - y2)) / d;
            C = -(x2 * x3 * (x2 - x3) * y1 + x3 * x1 * (x3 - x1) * y2 + x1 * x2 * (x1 - x2) * y3) / d;
            E = Vertex(A, B, C);
            Length = Vector2.Distance(new Vector2(x1, y1), new Vector2(x3, y3));
        }

        public Parabola2D(float a, float b, float c, float length)
        {
            A = a;
            B = b;
            C = c;
            E = Vertex(a, b, c);
            Length = length;
        }

        public float A { get; private set; }

        public float B { get; private set; }

        public float C { get; private set; }

        /// <summary>The vertex; infinite or not a number for a straight profile (A = 0).</summary>
        public Vector2 E { get; private set; }

        public float Length { get; private set; }

        public float F(float x) => A * x * x + B * x + C;

        private static Vector2 Vertex(float a, float b, float c)
        {
            float ex = b / (a * -2f);
            return new Vector2(ex, c + b * ex + a * ex * ex);
        }
    }
}
