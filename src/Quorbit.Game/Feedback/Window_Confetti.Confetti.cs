using System.Numerics;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Feedback;

public sealed partial class Window_Confetti
{
    /// <summary>One falling piece, in interface units relative to the container's anchor.</summary>
    public sealed class Confetti
    {
        public required SceneNode transform;
        public required RectNode rectTransform;
        public Vector2 anchoredPosition;
        public Vector3 euler;
        public float eulerSpeed;
        public Vector2 moveAmount;
        public float minimumY;

        /// <summary>Moves and spins the piece by <paramref name="deltaSeconds"/>; true when it fell out and was removed.</summary>
        public bool Advance(float deltaSeconds)
        {
            anchoredPosition += moveAmount * deltaSeconds;
            rectTransform.AnchoredPosition = anchoredPosition;
            euler.Z += eulerSpeed * deltaSeconds;
            transform.LocalEulerAngles = euler;
            if (anchoredPosition.Y >= minimumY) return false;
            transform.Object.Host.Destroy(transform.Object);
            return true;
        }
    }
}
