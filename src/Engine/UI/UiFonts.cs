using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;

namespace Velmo.Engine.UI;

/// <summary>The font texts use when neither they nor their canvas name one: the first TTF in content/fonts.</summary>
internal static class UiFonts
{
    internal static FontAsset? Default
    {
        get
        {
            var state = Runtime.Current.Services.Get<FallbackFont>();
            var root = Assets.Root;
            if (!string.Equals(root, state.root, StringComparison.Ordinal))
            {
                state.root = root;
                state.font = Find();
            }
            return state.font;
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
        var state = Runtime.Current.Services.Get<FallbackFont>();
        if (state.missingWarned) return;
        state.missingWarned = true;
        Log.Warn("no font found in content/fonts: UI texts are not drawn");
    }
}

/// <summary>A run's fallback font, found once per content folder.</summary>
internal sealed class FallbackFont
{
    internal string? root;
    internal FontAsset? font;
    internal bool missingWarned;
}
