namespace Zarvex.Editor;

/// <summary>What a brush of the palette puts on a cell, or what a click with it does.</summary>
public enum BrushKind { Cell, Chip, Blocker, Layer, Generator, Gravity, Tag, Teleport, Wall }
