using Velmo.Engine.Core;
using Velmo.Engine.UI;

namespace Velmo.Engine.Tests.UI;

/// <summary>A fresh world with a canvas (drawn with the test font) and the test pointer plugged in.</summary>
public abstract class UiFixture
{
    protected readonly TestPointer pointer = new();
    protected readonly Canvas canvas;
    protected readonly UiRecorder recorder = new();

    protected UiFixture()
    {
        Runtime.Reset();
        Runtime.Current.RethrowExceptions = true;
        Runtime.Current.Input.Source = pointer;
        canvas = Ui.Canvas();
        canvas.font = UiRecorder.Font;
    }

    protected static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Current.Tick();
    }
}
