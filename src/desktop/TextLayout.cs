using System.Text;
using Raylib_cs;

namespace Cellbreak.Desktop;

/// <summary>
/// A label's text broken into lines that fit its width, each kept as zero-terminated UTF-8 with its
/// measured width. Built again only when the text, size, width or wrap setting changes, so drawing
/// an unchanged label allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    readonly List<byte[]> _lines = new();
    readonly List<float> _widths = new();

    public string Text { get; private set; } = "";
    public float FontSize { get; private set; } = -1f;
    public float Width { get; private set; } = -1f;
    public bool Wrap { get; private set; }

    public int LineCount => _lines.Count;
    public byte[] Line(int i) => _lines[i];
    public float LineWidth(int i) => _widths[i];

    public bool Matches(string text, float fontSize, float width, bool wrap) =>
        fontSize == FontSize && width == Width && wrap == Wrap && string.Equals(text, Text, StringComparison.Ordinal);

    public void Build(string text, float fontSize, float width, bool wrap, UiFont font)
    {
        Text = text; FontSize = fontSize; Width = width; Wrap = wrap;
        _lines.Clear();
        _widths.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (!wrap) { Add(paragraph, font); continue; }
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                if (line.Length == 0) { line.Append(word); continue; }
                string candidate = line + " " + word;
                if (Measure(candidate, font) > width)
                {
                    Add(line.ToString(), font);
                    line.Clear().Append(word);
                }
                else line.Append(' ').Append(word);
            }
            // A word wider than the label stays whole on its own line rather than being cut.
            Add(line.ToString(), font);
        }
    }

    void Add(string line, UiFont font)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
        Encoding.UTF8.GetBytes(line, bytes);
        _lines.Add(bytes);
        _widths.Add(Measure(line, font));
    }

    float Measure(string s, UiFont font) => Raylib.MeasureTextEx(font.Font, s, FontSize, font.Spacing(FontSize)).X;
}
