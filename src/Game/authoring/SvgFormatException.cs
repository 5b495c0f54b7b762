namespace Regrowth.Game.authoring;

/// <summary>A drawing outside the shape the reader understands. The message says what is wrong; the converter
/// puts the drawing's name in front of it.</summary>
public sealed class SvgFormatException(string message, Exception? inner = null) : Exception(message, inner);
