/*
 * Alignment choices for TextWidget, which starts at Center, not the zero value Left.
 */
namespace Zarvex.UI;

public enum TextAlign { Left, Center, Right }
