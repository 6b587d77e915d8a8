/*
 * Decides how layout and plain-text conversion treat a run.
 */
namespace Quorbit.Engine.Text;

public enum RichTextKind
{
    Text,
    Sprite,
    LineBreak,
}
