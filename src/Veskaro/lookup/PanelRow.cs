namespace Veskaro.Lookup;

/// <summary>What a row of the search panel shows: its label, and whether it is the entry on screen.</summary>
public readonly record struct PanelRow(string Label, bool Current);
