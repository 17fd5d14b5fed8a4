namespace Velmo.Engine;

/// <summary>The font texts use when neither they nor their canvas name one: the first TTF in content/fonts.</summary>
internal static class UiFonts
{
    static string? _root;
    static FontAsset? _font;
    static bool _warned;

    internal static FontAsset? Default
    {
        get
        {
            var root = Assets.Root;
            if (!string.Equals(root, _root, StringComparison.Ordinal))
            {
                _root = root;
                _font = Find();
            }
            return _font;
        }
    }

    static FontAsset? Find()
    {
        try
        {
            var dir = Path.Combine(Assets.Root, "fonts");
            if (!Directory.Exists(dir)) return null;
            var files = Directory.GetFiles(dir, "*.ttf");
            if (files.Length == 0) files = Directory.GetFiles(dir, "*.otf");
            if (files.Length == 0) return null;
            Array.Sort(files, StringComparer.Ordinal);
            return Assets.Font("fonts/" + Path.GetFileName(files[0]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException)
        {
            Log.Warn($"UI font could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Said once per run: without any font, texts are laid out but not drawn.</summary>
    internal static void WarnMissing()
    {
        if (_warned) return;
        _warned = true;
        Log.Warn("no font found in content/fonts: UI texts are not drawn");
    }
}
