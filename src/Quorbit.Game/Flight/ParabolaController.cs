using Quorbit.Engine.Scenes;

namespace Quorbit.Game.Flight;

/// <summary>The disc: flies the path of its control points on fixed steps and places the aim preview dots.</summary>
public sealed partial class ParabolaController : Behaviour
{
}
