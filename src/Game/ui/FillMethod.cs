/*
 * Selects how an ImageWidget's partial fill is laid out.
 */
namespace Zarvex.UI;

/// <summary>
/// Horizontal is 0, so an unset value means Horizontal.
/// </summary>
public enum FillMethod { Horizontal, Vertical, Radial }
