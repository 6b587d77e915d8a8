using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Progress;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Tweening;

namespace Quorbit.Game.Flight;

/// <summary>The charged disc's look: trail hidden, the chosen effect set playing, the body's emission pulsing.</summary>
public sealed partial class QuorbitEffects : Behaviour
{
    public const string EmissionProperty = "_EmissionColor";
    private const float PulseSeconds = 0.25f;

    public SceneObject TrailParent = null!;
    public SceneObject BodyParent = null!;
    public SceneObject EffectsParent = null!;
    public ParticleSystem[] SelectedEffect = [];
    public EffectColors[] ColorEffects = [];
    public EffectColors? selectedCE;
    public Material? MattobeChanged;

    protected override void Start()
    {
        EffectsParent.SetActive(false);
        int index = Saved.Store(Host).ReadInt(SavedKeys.SelectedEffect, SavedKeys.SelectedEffectDefault);
        var set = EffectsParent.Node.GetChild(index).Object;
        set.SetActive(true);
        SelectedEffect = set.GetComponentsInChildren<ParticleSystem>().ToArray();
        selectedCE = ColorEffects[index];
        if (index != 0) return;
        MattobeChanged = BodyParent.Node.GetChild(0).Object.GetComponent<MeshRenderer>()!.GetMaterial(1);
        selectedCE.SetInitColor(MattobeChanged.Color);
    }

    public void SuperEffect(bool Start)
    {
        TrailParent.SetActive(!Start);
        if (Start)
        {
            EffectsParent.SetActive(true);
            foreach (var system in SelectedEffect) system.Play(withChildren: true);
            BodyColorEffect(true);
            return;
        }
        foreach (var system in SelectedEffect) system.Stop(withChildren: true);
        BodyColorEffect(false);
    }

    public void BodyColorEffect(bool On)
    {
        if (MattobeChanged is null || selectedCE is null) return;
        if (On)
        {
            MattobeChanged.SetColor(EmissionProperty, selectedCE.Gradient1);
            var material = MattobeChanged;
            Host.Tweens.To(material, () => material.GetColor(EmissionProperty), c => material.SetColor(EmissionProperty, c), selectedCE.Gradient2, PulseSeconds)
                .SetLoops(-1, LoopType.Restart)
                .SetEase(Ease.InOutFlash);
            return;
        }
        Host.Tweens.KillTarget(MattobeChanged);
        MattobeChanged.SetColor(EmissionProperty, selectedCE.GetInitColor());
    }
}
