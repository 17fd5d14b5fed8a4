using Velmo.Engine.Core;

namespace Velmo.Engine.UI;

/// <summary>
/// A stretch of visible text in one style: <see cref="Start"/> and <see cref="Length"/> index the
/// visible characters; no colour or size means the text's own.
/// </summary>
public readonly record struct TextRun(int Start, int Length, Color? Color, int Size, bool Bold);
