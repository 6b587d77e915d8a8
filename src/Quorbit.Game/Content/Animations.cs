/*
 * Attaches an Animator to a figure's root object and picks its controller: team-mates and
 * spectators take theirs from the FigureClips of their object's host, interceptors from one static
 * controller.
 */
using Quorbit.Engine.Animation;
using Quorbit.Engine.Scenes;
using Quorbit.Game.Content.Figures;

namespace Quorbit.Game.Content;

/// <summary>Gives figures their animators, sharing the run's animation sets.</summary>
public static class Animations
{
    public static Animator Teammate(SceneObject root, Figure figure) =>
        root.AddComponent(new Animator { Controller = FigureClips.Of(root.Host).Teammate });

    public static Animator Interceptor(SceneObject root, Figure figure) =>
        root.AddComponent(new Animator { Controller = InterceptorAnimations.Controller });

    /// <summary>
    /// The animators come back in the spectators' order, so index i in both is the same figure.
    /// </summary>
    public static Animator[] Crowd(List<SceneObject> spectators)
    {
        var list = new Animator[spectators.Count];
        for (int i = 0; i < spectators.Count; i++)
        {
            list[i] = spectators[i].AddComponent(new Animator { Controller = FigureClips.Of(spectators[i].Host).Spectator, PosesOnlyWhenDrawn = true });
        }
        return list;
    }
}
