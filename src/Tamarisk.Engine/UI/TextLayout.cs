using Tamarisk.Engine.Backend;

namespace Tamarisk.Engine.UI;

/// <summary>
/// Breaks a string into lines: at line feeds, and — when wrapping — between words so each line fits a width, or
/// inside a word that alone is too wide. Lines are ranges into the string, so drawing them allocates nothing.
/// Widths come from the backend's measurement at <c>fontSize × scale</c> pixels, divided back by the scale, so lines
/// break where they will be drawn at that scale.
/// </summary>
internal sealed class TextLayout
{
    private const float kTolerance = 0.01f;

    private readonly List<Line> _lines = new();
    private IRenderBackend _measurer = null!;
    private string _text = "";
    private int _fontId;
    private float _pixelSize;
    private float _scale;

    /// <summary>One line: a range of the text and its width in layout units.</summary>
    public readonly record struct Line(int Start, int Length, float Width);

    public IReadOnlyList<Line> Lines => _lines;

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    public void Build(string text, IRenderBackend measurer, int fontId, float fontSize, float scale, float maxWidth, bool wrap)
    {
        _lines.Clear();
        Width = 0f;
        _text = text;
        _measurer = measurer;
        _fontId = fontId;
        _scale = scale > 0f ? scale : 1f;
        _pixelSize = fontSize * _scale;
        bool wrapping = wrap && maxWidth > 0f && float.IsFinite(maxWidth);

        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            int paragraphEnd = end < 0 ? text.Length : end;
            int trimmed = paragraphEnd > start && text[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;
            if (wrapping) WrapParagraph(start, trimmed, maxWidth);
            else Add(start, trimmed);
            if (end < 0) break;
            start = end + 1;
        }
    }

    private void WrapParagraph(int start, int end, float maxWidth)
    {
        if (start == end) { Add(start, end); return; }
        int lineStart = start;
        while (lineStart < end)
        {
            // Take whole words while they fit.
            int fitEnd = -1;
            int i = lineStart;
            while (i < end)
            {
                int j = i;
                while (j < end && CharAt(j) == ' ') j++;
                while (j < end && CharAt(j) != ' ') j++;
                if (Measure(lineStart, TrimEnd(lineStart, j)) > maxWidth + kTolerance) break;
                fitEnd = j;
                i = j;
            }

            int lineEnd;
            if (fitEnd < 0)
            {
                // A single word wider than the line: break it between characters (at least one per line).
                int wordEnd = lineStart;
                while (wordEnd < end && CharAt(wordEnd) != ' ') wordEnd++;
                lineEnd = lineStart + 1;
                while (lineEnd < wordEnd && Measure(lineStart, lineEnd + 1) <= maxWidth + kTolerance) lineEnd++;
            }
            else
            {
                lineEnd = fitEnd;
            }
            Add(lineStart, TrimEnd(lineStart, lineEnd));
            lineStart = lineEnd;
            while (lineStart < end && CharAt(lineStart) == ' ') lineStart++;
        }
    }

    private char CharAt(int i) => _text[i];

    private int TrimEnd(int start, int end)
    {
        while (end > start && _text[end - 1] == ' ') end--;
        return end;
    }

    private float Measure(int start, int end) =>
        end <= start ? 0f : _measurer.MeasureText(_fontId, _text.AsSpan(start, end - start), _pixelSize).X / _scale;

    private void Add(int start, int end)
    {
        float w = Measure(start, end);
        _lines.Add(new Line(start, end - start, w));
        if (w > Width) Width = w;
    }
}
