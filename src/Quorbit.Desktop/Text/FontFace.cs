/*
 * Names two faces whose values, 0 and 1, index FontLibrary's arrays.
 */
namespace Quorbit.Desktop.Text;

public enum FontFace
{
    Regular,
    Bold,
}
