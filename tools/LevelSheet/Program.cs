using System.Globalization;
using Velmo.Engine.Core;
using Velmo.Engine.Hosting;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;
using Velmo.Engine.Software;
using Velmo.Game.hub.level;
using Velmo.Game.scenes;

// Plays a level from a recorded run, headless on the CPU canvas, and writes a contact sheet: one
// quarter-size frame every few seconds of game time, four to a row, into one PNG. For judging a
// level's look and pace at a glance, and levels side by side.
//   LevelSheet LEVEL REPLAY.txt OUT.png [SECONDS=4] [FRAMES=20000]
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: LevelSheet LEVEL REPLAY.txt OUT.png [SECONDS] [FRAMES]");
    return 2;
}
float every = args.Length > 3 ? float.Parse(args[3], CultureInfo.InvariantCulture) : 4f;
int frames = args.Length > 4 ? int.Parse(args[4], CultureInfo.InvariantCulture) : 20000;
const int Scale = 4, PerRow = 4;
int w = IRenderer.CanvasWidth / Scale, h = IRenderer.CanvasHeight / Scale;

var work = Directory.CreateTempSubdirectory("levelsheet-").FullName;
var options = new HostOptions { Scene = args[0], Frames = frames, Replay = Path.GetFullPath(args[1]), DataDir = Path.Combine(work, "data"), Seed = 1, Headless = true };
var devices = SoftwareDevices.Create();
var renderer = (SoftwareRenderer)devices.Renderer!;
var session = new GameSession(options, VelmoDefinition.Create());
session.Prepare();
session.Start(devices with { ScreenshotWriter = null });
var shots = new List<byte[]>();
var counting = new NullRenderer();
float next = 0f;
bool ended = false;
try
{
    while (!session.ShouldEnd)
    {
        Http.WaitForPending();
        session.Step();
        bool complete = GameCtrl.instance?.ui.levelCompleteMenu is { activeSelf: true };
        bool take = Time.time >= next || session.ShouldEnd || (complete && !ended);
        if (!take) { counting.Reset(); Runtime.Current.Render(counting); continue; }
        Runtime.Current.Render(renderer);
        shots.Add(Shrink(renderer.Pixels, w, h, Scale));
        next = Time.time + every;
        if (complete) { if (ended) break; ended = true; next = Time.time + 1.5f; }
    }
}
finally { session.Finish(); }

int rows = (shots.Count + PerRow - 1) / PerRow;
int sheetW = PerRow * w + (PerRow + 1) * 2, sheetH = rows * h + (rows + 1) * 2;
var sheet = new byte[sheetW * sheetH * 4];
for (int i = 0; i < sheet.Length; i += 4) (sheet[i], sheet[i + 1], sheet[i + 2], sheet[i + 3]) = ((byte)24, (byte)24, (byte)28, (byte)255);
for (int k = 0; k < shots.Count; k++)
{
    int ox = 2 + k % PerRow * (w + 2), oy = 2 + k / PerRow * (h + 2);
    for (int y = 0; y < h; y++)
        Array.Copy(shots[k], y * w * 4, sheet, ((oy + y) * sheetW + ox) * 4, w * 4);
}
PngWriter.Write(args[2], sheetW, sheetH, sheet);
Console.WriteLine($"{shots.Count} frames, every {every} s, into {args[2]}");
return 0;

// a box filter: each output pixel the mean of a Scale x Scale block
static byte[] Shrink(ReadOnlySpan<byte> px, int w, int h, int scale)
{
    var o = new byte[w * h * 4];
    int srcW = w * scale;
    for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            for (int c = 0; c < 4; c++)
            {
                int sum = 0;
                for (int dy = 0; dy < scale; dy++)
                    for (int dx = 0; dx < scale; dx++) sum += px[((y * scale + dy) * srcW + x * scale + dx) * 4 + c];
                o[(y * w + x) * 4 + c] = (byte)(sum / (scale * scale));
            }
    return o;
}
