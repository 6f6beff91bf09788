/*
 * Pairs a line's text with its level, compared by value.
 */
namespace Quovan.Engine;

public readonly record struct LogLine(LogLevel Level, string Text);
