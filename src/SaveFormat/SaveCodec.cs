using Velmo.SaveFormat.Nrbf;

namespace Velmo.SaveFormat;

/// <summary>
/// Save files and the cloud payload: one tree of the game's records as a binary object graph in the
/// published format ([MS-NRBF]), little-endian, 17 header bytes first.
/// </summary>
public static class SaveCodec
{
    /// <summary>Far above any real tree (a few kilobytes): every reader of save files, the game's and the save tool's, refuses a longer one unread.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>The complete stream for <paramref name="root"/>, header to message end.</summary>
    public static byte[] Encode(object root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return NrbfEncoder.Encode(root);
    }

    /// <summary>
    /// The root record the stream describes, built with everything it refers to. Anything that does
    /// not follow the format or the records fails as a whole with <see cref="SaveFormatException"/>.
    /// </summary>
    public static object Decode(ReadOnlySpan<byte> stream) => SaveReader.Read(stream);

    /// <summary>As <see cref="Decode(ReadOnlySpan{byte})"/>, and the root must be a <typeparamref name="T"/>.</summary>
    public static T Decode<T>(ReadOnlySpan<byte> stream) where T : class
    {
        object root = Decode(stream);
        return root as T ?? throw new SaveFormatException($"the file holds a {root.GetType().Name}, not a {typeof(T).Name}");
    }
}
