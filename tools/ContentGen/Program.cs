using Velmo.ContentGen;

// Regenerates every generated file under content/. Run from anywhere inside the repository:
//   dotnet run --project tools/ContentGen [-- --preview DIR]
// --preview also writes 4x enlarged copies of every PNG into DIR, to judge the art at play size.
string? preview = null;
for (int i = 0; i < args.Length; i++)
    if (args[i] == "--preview" && i + 1 < args.Length) preview = args[++i];

string root = FindRepositoryRoot();
var content = new Content(Path.Combine(root, "content"));

Tiles.Generate(content);
Backgrounds.Generate(content);
Player.Generate(content);
Pickups.Generate(content);
Hud.Generate(content);
Effects.Generate(content);
Ui.Generate(content);
StoreArt.Generate(content);
PadGlyphs.Generate(content);
Enemies.Generate(content);
Characters.Generate(content);
Hazards.Generate(content);
LevelArt.Generate(content);
ThemeArt.Generate(content);
Sounds.Generate(content);
Music.Generate(content);
PixelFont.Generate(content);
content.WriteSpriteReadme();

if (preview is not null)
{
    foreach (var (file, image) in content.Pngs)
        Png.Save(image.Scaled(4), Path.Combine(preview, file.Replace('/', '_')));
    var sprites = content.Pngs.Where(p => p.File.StartsWith("sprites/player_", StringComparison.Ordinal)).Select(p => (p.File, p.Image)).ToList();
    Png.Save(PreviewScene.Compose(sprites).Scaled(4), Path.Combine(preview, "scene.png"));
}
Console.WriteLine($"content written to {content.Root}");

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "tools", "ContentGen", "ContentGen.csproj")))
            return dir.FullName;
    throw new InvalidOperationException("run this from inside the repository (tools/ContentGen not found above the current folder)");
}
