namespace Qorv.Content.Incremental;

/// <summary>The code bundle one build made, the digests of the image, symbols and signing key it was made from, and of the previous code bundle it was given.</summary>
internal sealed record CachedCode(string Inputs, string? Previous, BuiltFile Bundle);
