using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Game.Feedback;

/// <summary>
/// A flip-book on the interface image of its object. <see cref="framerate"/> is seconds per frame, whatever
/// its name says. A looping book wraps; one that does not stops on its last frame. Each wrap (and the final
/// end) raises <see cref="OnAnimationLooped"/>, the first one also <see cref="OnAnimationLoopedFirstTime"/>.
/// </summary>
public sealed class ImageAnimator : Behaviour
{
    public const float DefaultSecondsPerFrame = 0.1f;

    public event EventHandler? OnAnimationLoopedFirstTime;
    public event EventHandler? OnAnimationLooped;

    public Sprite[]? frameArray;
    public float framerate = DefaultSecondsPerFrame;
    public bool loop;
    public int currentFrame;
    public float timer;
    public UiImage? image;
    public bool isPlaying;
    public int loopCounter;

    protected override void Awake()
    {
        image = GetComponent<UiImage>();
        if (frameArray is not null) PlayAnimation(frameArray, framerate, loop);
        else isPlaying = false;
    }

    public void PlayAnimation(Sprite[] frames, float secondsPerFrame, bool looping)
    {
        frameArray = frames;
        framerate = secondsPerFrame;
        loop = looping;
        currentFrame = 0;
        timer = 0f;
        loopCounter = 0;
        // A book without pages has nothing to turn.
        isPlaying = frames.Length > 0;
        if (isPlaying) Show(0);
    }

    public void StopPlaying() => isPlaying = false;

    protected override void Update()
    {
        if (!isPlaying || frameArray is not { Length: > 0 } frames) return;
        timer += Host.Time.DeltaTime;
        if (timer < framerate) return;
        timer -= framerate;
        currentFrame = (currentFrame + 1) % frames.Length;
        if (currentFrame == 0 && !loop)
        {
            // The image is left alone, so the last frame stays on screen.
            isPlaying = false;
            RaiseLooped();
            return;
        }
        Show(currentFrame);
        if (currentFrame == 0) RaiseLooped();
    }

    private void Show(int frame)
    {
        if (image is not null) image.Sprite = frameArray![frame];
    }

    private void RaiseLooped()
    {
        bool first = loopCounter == 0;
        loopCounter++;
        if (first) OnAnimationLoopedFirstTime?.Invoke(this, EventArgs.Empty);
        OnAnimationLooped?.Invoke(this, EventArgs.Empty);
    }
}
