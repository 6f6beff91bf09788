/*
 * Text styles numbered by order, so Bold | Italic (1 | 2) equals BoldAndItalic (3).
 */
namespace Quovan.Engine;

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
