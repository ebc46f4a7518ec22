namespace Qorv.Engine.UI;

/// <summary>One laid-out line of a text and its width in canvas units.</summary>
internal readonly record struct TextLine(string Text, float Width);
