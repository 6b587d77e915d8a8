/*
 * Four ordered grades of nearness, numbered from 0 for veryclose to 3 for far.
 */
namespace Quorbit.Game.Feedback;

public enum RemarkType
{
    veryclose = 0,
    close = 1,
    normal = 2,
    far = 3,
}
