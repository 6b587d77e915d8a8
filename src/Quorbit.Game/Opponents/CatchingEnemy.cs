using System.Numerics;
using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Opponents;

/// <summary>
/// One interceptor figure between two teammates. The arrangement templates set its settings; the match
/// set-up stamps <see cref="myCount"/> with the gap it guards. Its figure carries the tag "Enemy".
/// </summary>
public sealed partial class CatchingEnemy : Behaviour
{
    public const string EnemyTag = "Enemy";

    public Type EnemyType;
    public float speed;
    public float RunDistance;
    public float ReactDisOffset;
    public bool StartRight = true;
    public bool MinusNotInvert;
    public float x1;
    public float x2;
    public float next;
    public bool WentToCatch;
    public bool DontMove;
    public float ReactDis;
    public SceneNode? ball;
    public SceneObject[] ElementInSeq = [];
    public SceneObject? DefendElement;
    public float delaySeq;
    public float ydisUp;
    public float ydisDown;
    public bool inversed;
    public bool moved;
    public int myCount;
    public Vector3 dir;

    public float Next
    {
        get => next;
        set => next = value;
    }
}
