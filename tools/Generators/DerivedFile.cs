namespace Generators;

/// <summary>One file made from a source by a generator: its path from the repository root and its text.</summary>
public sealed record DerivedFile(string Path, string Text);
