using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cellbreak.Desktop;

/// <summary>
/// The canvas font: a system TrueType face rasterised large and mipmapped, so text stays smooth at
/// any canvas scale; raylib's built-in bitmap font when no such face is installed.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    const int RasterSize = 64;

    static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
    ];

    readonly bool _owned;

    UiFont(Font font, bool owned, string name)
    {
        Font = font;
        _owned = owned;
        Name = name;
    }

    public Font Font { get; }
    public string Name { get; }

    /// <summary>Gap between letters: the bitmap font needs a tenth of the size, as raylib's own text drawing uses.</summary>
    public float Spacing(float fontSize) => _owned ? 0f : fontSize / 10f;

    public static UiFont Load()
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path)) continue;
            // Printable ASCII and Latin-1, enough for the game's texts.
            var codepoints = new int[95 + 96];
            for (int i = 0; i < 95; i++) codepoints[i] = 32 + i;
            for (int i = 0; i < 96; i++) codepoints[95 + i] = 160 + i;
            var font = LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
            if (!IsFontValid(font) || font.Texture.Id == GetFontDefault().Texture.Id) continue;
            var texture = font.Texture;
            GenTextureMipmaps(&texture);
            font.Texture = texture;
            SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return new UiFont(font, owned: true, Path.GetFileName(path));
        }
        return new UiFont(GetFontDefault(), owned: false, "raylib default font");
    }

    public void Dispose()
    {
        if (_owned) UnloadFont(Font);
    }
}
