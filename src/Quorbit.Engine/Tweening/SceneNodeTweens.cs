/*
 * Builds tweens that move, turn, scale, shake and punch a scene node. Each method wraps one
 * property of the node in a getter and a setter and passes them, with the node as target, to the
 * tween service found by Tweens; the uniform and relative variants go through another method here
 * first. Nothing is animated in this class: the returned ValueTween can still be configured, and
 * the service plays it. End values and strengths are fixed at the call, while start values are
 * read through the getter when the tween starts.
 */
using System.Numerics;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;

namespace Quorbit.Engine.Tweening;

/// <summary>
/// Tweens of a node's placement, played by its host's tween service with the node as their target.
/// Angles are Euler angles in degrees. Shakes and punches move the local placement and end where they began.
/// </summary>
public static class SceneNodeTweens
{
    /// <summary>
    /// Default parameter values must be compile-time constants, hence const aliases. The compiler
    /// copies them into the calling code, so a changed value reaches another assembly only when
    /// that assembly is rebuilt.
    /// </summary>
    private const int Vibrato = TweenService.DefaultVibrato;
    private const float Randomness = TweenService.DefaultRandomnessDegrees;

    /// <summary>
    /// Works on the world position. With a delay, or later in a sequence, the tween begins from
    /// wherever the node is by then, not from where it was at this call.
    /// </summary>
    public static ValueTween<Vector3> MoveTo(this SceneNode node, Vector3 end, float durationSeconds) =>
        Tweens(node).To(node, () => node.Position, v => node.Position = v, end, durationSeconds);

    /// <summary>
    /// Like MoveTo, but reads and writes the local position, so the node still follows its parent
    /// while it plays.
    /// </summary>
    public static ValueTween<Vector3> MoveLocalTo(this SceneNode node, Vector3 end, float durationSeconds) =>
        Tweens(node).To(node, () => node.LocalPosition, v => node.LocalPosition = v, end, durationSeconds);

    /// <summary>Moves by <paramref name="offset"/> in world space from wherever the node is when the tween starts.</summary>
    public static ValueTween<Vector3> MoveBy(this SceneNode node, Vector3 offset, float durationSeconds) =>
        node.MoveTo(offset, durationSeconds).SetRelative();

    /// <summary>
    /// The setter reads the position again on each write and replaces X alone. Changes made to Y
    /// and Z meanwhile survive, so tweens of different axes can run together on one node.
    /// </summary>
    public static ValueTween<float> MoveXTo(this SceneNode node, float x, float durationSeconds) =>
        Tweens(node).To(node, () => node.Position.X, v => node.Position = node.Position with { X = v }, x, durationSeconds);

    public static ValueTween<float> MoveYTo(this SceneNode node, float y, float durationSeconds) =>
        Tweens(node).To(node, () => node.Position.Y, v => node.Position = node.Position with { Y = v }, y, durationSeconds);

    public static ValueTween<float> MoveZTo(this SceneNode node, float z, float durationSeconds) =>
        Tweens(node).To(node, () => node.Position.Z, v => node.Position = node.Position with { Z = v }, z, durationSeconds);

    /// <summary>
    /// Replaces one component of the local position. Under a rotated parent this is movement along
    /// the parent's axis, not the world's.
    /// </summary>
    public static ValueTween<float> MoveLocalXTo(this SceneNode node, float x, float durationSeconds) =>
        Tweens(node).To(node, () => node.LocalPosition.X, v => node.LocalPosition = node.LocalPosition with { X = v }, x, durationSeconds);

    public static ValueTween<float> MoveLocalYTo(this SceneNode node, float y, float durationSeconds) =>
        Tweens(node).To(node, () => node.LocalPosition.Y, v => node.LocalPosition = node.LocalPosition with { Y = v }, y, durationSeconds);

    public static ValueTween<float> MoveLocalZTo(this SceneNode node, float z, float durationSeconds) =>
        Tweens(node).To(node, () => node.LocalPosition.Z, v => node.LocalPosition = node.LocalPosition with { Z = v }, z, durationSeconds);

    /// <summary>Turns the world rotation to <paramref name="eulerDegrees"/>, each axis the short way round.</summary>
    public static ValueTween<Vector3> RotateTo(this SceneNode node, Vector3 eulerDegrees, float durationSeconds) =>
        Tweens(node).ToEuler(node, () => node.Rotation, q => node.Rotation = q, eulerDegrees, durationSeconds);

    /// <summary>
    /// Goes through ToEuler as RotateTo does, so whole turns are lost: from 0 to 360 degrees
    /// nothing moves. RotateLocalBy uses the plain vector arithmetic instead and keeps them.
    /// </summary>
    public static ValueTween<Vector3> RotateLocalTo(this SceneNode node, Vector3 eulerDegrees, float durationSeconds) =>
        Tweens(node).ToEuler(node, () => node.LocalRotation, q => node.LocalRotation = q, eulerDegrees, durationSeconds);

    /// <summary>Turns the local rotation by <paramref name="eulerDegrees"/>, whole turns included (360 turns once round).</summary>
    public static ValueTween<Vector3> RotateLocalBy(this SceneNode node, Vector3 eulerDegrees, float durationSeconds) =>
        Tweens(node).To(node, () => node.LocalEulerAngles, v => node.LocalEulerAngles = v, eulerDegrees, durationSeconds, TweenMaths.Vector3).SetRelative();

    /// <summary>Turns the node until its forward looks at <paramref name="worldPoint"/>, seen from where the node is now.</summary>
    public static ValueTween<Quaternion> LookAtOver(this SceneNode node, Vector3 worldPoint, float durationSeconds, Vector3? worldUp = null)
    {
        // The end rotation is worked out once, at this call. If the node moves before or during
        // the tween, for instance in a delay, the tween still ends at this rotation and may no
        // longer face the point. Without worldUp, the Y axis is up.
        var end = Angles.LookRotation(worldPoint - node.Position, worldUp ?? Vector3.UnitY);
        return Tweens(node).To(node, () => node.Rotation, v => node.Rotation = v, end, durationSeconds);
    }

    /// <summary>
    /// Changes the local scale, so a parent's scale still applies on top of the end value.
    /// </summary>
    public static ValueTween<Vector3> ScaleTo(this SceneNode node, Vector3 end, float durationSeconds) =>
        Tweens(node).To(node, () => node.LocalScale, v => node.LocalScale = v, end, durationSeconds);

    public static ValueTween<Vector3> ScaleTo(this SceneNode node, float uniform, float durationSeconds) =>
        node.ScaleTo(new Vector3(uniform), durationSeconds);

    /// <summary>
    /// Gives the three axes the same strength, so the shake is not confined to a plane. Pass a
    /// vector such as (1, 1, 0) to keep Z still.
    /// </summary>
    public static ValueTween<Vector3> ShakePosition(this SceneNode node, float durationSeconds, float strength = 1f, int vibrato = Vibrato, float randomnessDegrees = Randomness, bool fadeOut = true) =>
        node.ShakePosition(durationSeconds, new Vector3(strength), vibrato, randomnessDegrees, fadeOut);

    /// <summary>
    /// An axis with zero strength does not move, and directions are drawn among the other axes
    /// only. With fadeOut the offsets shrink in equal steps: four of them have amplitudes 1, 0.75,
    /// 0.5 and 0.25. A randomness of 0 makes each offset point straight opposite the last; values
    /// are clamped to 0…180.
    /// </summary>
    public static ValueTween<Vector3> ShakePosition(this SceneNode node, float durationSeconds, Vector3 strength, int vibrato = Vibrato, float randomnessDegrees = Randomness, bool fadeOut = true) =>
        Tweens(node).ShakeVector(node, () => node.LocalPosition, v => node.LocalPosition = v, durationSeconds, strength, vibrato, randomnessDegrees, fadeOut);

    /// <summary>A shake of the local rotation; <paramref name="strengthDegrees"/> is the largest turn about each axis.</summary>
    public static ValueTween<Quaternion> ShakeRotation(this SceneNode node, float durationSeconds, float strengthDegrees = 90f, int vibrato = Vibrato, float randomnessDegrees = Randomness, bool fadeOut = true) =>
        node.ShakeRotation(durationSeconds, new Vector3(strengthDegrees), vibrato, randomnessDegrees, fadeOut);

    /// <summary>
    /// Strength is in degrees per axis, so (0, 0, 10) rocks the node about Z alone.
    /// </summary>
    public static ValueTween<Quaternion> ShakeRotation(this SceneNode node, float durationSeconds, Vector3 strengthDegrees, int vibrato = Vibrato, float randomnessDegrees = Randomness, bool fadeOut = true) =>
        Tweens(node).ShakeRotation(node, () => node.LocalRotation, q => node.LocalRotation = q, durationSeconds, strengthDegrees, vibrato, randomnessDegrees, fadeOut);

    public static ValueTween<Vector3> ShakeScale(this SceneNode node, float durationSeconds, float strength = 1f, int vibrato = Vibrato, float randomnessDegrees = Randomness, bool fadeOut = true) =>
        node.ShakeScale(durationSeconds, new Vector3(strength), vibrato, randomnessDegrees, fadeOut);

    /// <summary>
    /// Uses the same vector shake as ShakePosition, so strength is an amount added to the scale,
    /// not a factor. On a scale of 1, the default strength of 1 can bring an axis close to 0 or 2.
    /// </summary>
    public static ValueTween<Vector3> ShakeScale(this SceneNode node, float durationSeconds, Vector3 strength, int vibrato = Vibrato, float randomnessDegrees = Randomness, bool fadeOut = true) =>
        Tweens(node).ShakeVector(node, () => node.LocalScale, v => node.LocalScale = v, durationSeconds, strength, vibrato, randomnessDegrees, fadeOut);

    /// <summary>
    /// Punches the local position out by <paramref name="punch"/> and lets it spring back: <paramref name="vibrato"/>
    /// swings a second; <paramref name="elasticity"/> (0…1) is how far each swing goes back past the start.
    /// </summary>
    public static ValueTween<Vector3> PunchPosition(this SceneNode node, Vector3 punch, float durationSeconds, int vibrato = Vibrato, float elasticity = 1f) =>
        Tweens(node).PunchVector(node, () => node.LocalPosition, v => node.LocalPosition = v, punch, durationSeconds, vibrato, elasticity);

    /// <summary>
    /// Odd swings go out along the punch and even ones go back, scaled by elasticity, while the
    /// amplitude falls. With four swings and elasticity 0.5 the factors are 1, -0.375, 0.5 and
    /// -0.125.
    /// </summary>
    public static ValueTween<Quaternion> PunchRotation(this SceneNode node, Vector3 punchDegrees, float durationSeconds, int vibrato = Vibrato, float elasticity = 1f) =>
        Tweens(node).PunchRotation(node, () => node.LocalRotation, q => node.LocalRotation = q, punchDegrees, durationSeconds, vibrato, elasticity);

    /// <summary>
    /// The punch is added to the local scale: 0.2 on a scale of 1 peaks at 1.2. Elasticity is
    /// clamped to 0…1, and at 0 the scale never swings below its start.
    /// </summary>
    public static ValueTween<Vector3> PunchScale(this SceneNode node, Vector3 punch, float durationSeconds, int vibrato = Vibrato, float elasticity = 1f) =>
        Tweens(node).PunchVector(node, () => node.LocalScale, v => node.LocalScale = v, punch, durationSeconds, vibrato, elasticity);

    /// <summary>
    /// The service is looked up at the call, and the tween keeps it. A Sequence accepts only tweens
    /// of its own service, so nodes combined in one must share a host's service.
    /// </summary>
    private static TweenService Tweens(SceneNode node) => node.Object.Host.Tweens;
}
