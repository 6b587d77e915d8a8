/*
 * Counts currentPercent up by speed a second while isOn is set, on a scale that ends at 15 and not
 * 100, and draws it as the fill of the image found on loadingBar in Start. With enableSpecified
 * the count stops once past specifiedValue, or starts again from 0 there if enableLoop is set.
 */
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Feedback;

/// <summary>The meter's filled image: its fill closes a quarter of the gap to <see cref="currentPercent"/> / 15 each frame.</summary>
public sealed class ProgressBar : Behaviour
{
    public const int PercentNumber = 15;
    private const float FillCatchUp = 0.25f;

    public SceneNode? loadingBar;
    public SceneNode? textPercent;
    public bool isOn;
    public bool restart;
    public float currentPercent;
    public int speed;
    public bool enableSpecified;
    public bool enableLoop;
    public float specifiedValue;
    public UiImage? fillImage;

    protected override void Start() => fillImage = loadingBar?.Object.GetComponent<UiImage>();

    protected override void Update()
    {
        float p = currentPercent;
        float dt = Host.Time.DeltaTime;
        if (p <= PercentNumber && isOn && !enableSpecified) p += dt * speed;
        if (p <= PercentNumber && isOn && enableSpecified)
        {
            if (p <= specifiedValue) p += dt * speed;
            if (enableLoop && p >= specifiedValue) p = 0f;
        }
        if (p == PercentNumber || (p >= PercentNumber && restart)) p = 0f;
        currentPercent = p;
        // From 0 towards a full bar the fill goes 0.25, then 0.44, so its pace follows the frame
        // rate.
        if (fillImage is not null) fillImage.FillAmount = MathsExtra.LerpUnclamped(fillImage.FillAmount, p / PercentNumber, FillCatchUp);
    }
}
