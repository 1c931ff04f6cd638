namespace Zarvex.UI;

/// <summary>One widget to draw this frame: its drawn rectangle (layout plus panel animation) and alpha.</summary>
public readonly record struct UiDrawItem(Widget widget, UiRect rect, UiRect layoutRect, float alpha, int layer, int order, int sequence);
