using Quorbit.Engine.Maths;
using Quorbit.Engine.Rendering;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.Tweening;
using Quorbit.Game.Progress;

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
        int sets = Math.Min(EffectsParent.Node.ChildCount, ColorEffects.Length);
        if (sets == 0) return;
        // A stored choice outside the sets there are (an older catalogue, a hand-edited store) shows the nearest set.
        int index = Math.Clamp(Saved.Store(Host).ReadInt(SavedKeys.SelectedEffect, SavedKeys.SelectedEffectDefault), 0, sets - 1);
        var set = EffectsParent.Node.GetChild(index).Object;
        set.SetActive(true);
        var systems = new List<ParticleSystem>();
        Collect(set, systems);
        SelectedEffect = systems.ToArray();
        selectedCE = ColorEffects[index];
        if (index != 0) return;
        MattobeChanged = BodyParent.Node.GetChild(0).Object.GetComponent<MeshRenderer>()!.GetMaterial(1);
        selectedCE.SetInitColor(MattobeChanged.Color);
    }

    /// <summary>
    /// The particle systems below an effect set, skipping objects switched off themselves. The set's parent
    /// is off at this point, so the engine's own search, which follows activity in the hierarchy, would find none.
    /// </summary>
    private static void Collect(SceneObject obj, List<ParticleSystem> into)
    {
        if (!obj.ActiveSelf) return;
        obj.GetComponents(into);
        foreach (var child in obj.Node.Children) Collect(child.Object, into);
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
