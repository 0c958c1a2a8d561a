namespace LastEmber.Engine.Navigation;

/// <summary>A cell of a walkable grid, by column and row.</summary>
internal readonly record struct GridCell(int X, int Y);
