namespace Veskaro.Layout;

/// <summary>One info page: its file name (which orders the pages) and its markup.</summary>
public sealed record InfoPage(string FileName, string Markup);
