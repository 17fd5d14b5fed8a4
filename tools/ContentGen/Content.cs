namespace Velmo.ContentGen;

/// <summary>Where the generators write, and the list of files written (for the preview and the READMEs).</summary>
public sealed class Content(string root)
{
    public string Root { get; } = root;
    public List<string> PngFiles { get; } = [];

    public string PathOf(string relative) => System.IO.Path.Combine(Root, relative);

    public void SavePng(string relative, Image image)
    {
        Png.Save(image, PathOf(relative));
        PngFiles.Add(relative);
    }

    public void SaveWav(string relative, float[] samples) => Wav.Save(samples, PathOf(relative));

    public void SaveText(string relative, string text)
    {
        string path = PathOf(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.ReplaceLineEndings("\n"));
    }
}
