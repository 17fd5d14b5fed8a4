using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.Tests.Rendering;

/// <summary>Small scenes for drawing tests: a camera and sprites made from in-memory textures.</summary>
public static class RenderFixture
{
    public static Texture Tex(string name, int w = 16, int h = 16) => new(name, w, h);

    /// <summary>A 16x16-pixel sprite: one world unit at 16 pixels per unit.</summary>
    public static Sprite Sprite(string name, Vector2? pivot = null, int w = 16, int h = 16) =>
        new(Tex(name, w, h), new RectI(0, 0, w, h), pivot);

    /// <summary>
    /// A null size leaves the camera's own default; z is -10 while the sprites sit at 0.
    /// </summary>
    public static Camera Camera(float x = 0, float y = 0, float? size = null)
    {
        using (Runtime.Current.Batch())
        {
            var go = new GameObject("Main Camera");
            go.transform.position = new Vector3(x, y, -10);
            var cam = go.AddComponent<Camera>();
            if (size is float s) cam.orthographicSize = s;
            return cam;
        }
    }

    public static SpriteRenderer SpriteAt(Sprite sprite, float x, float y, int order = 0, Action<GameObject>? setUp = null)
    {
        using (Runtime.Current.Batch())
        {
            var go = new GameObject(sprite.name);
            go.transform.position = new Vector3(x, y, 0);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.sortingOrder = order;
            // Runs last, so it can override the sprite or order set above and add further
            // components before the batch ends.
            setUp?.Invoke(go);
            return sr;
        }
    }

    public static T Make<T>(string name, Action<T>? setUp = null, float x = 0, float y = 0) where T : Component, new()
    {
        using (Runtime.Current.Batch())
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(x, y, 0);
            var c = go.AddComponent<T>();
            setUp?.Invoke(c);
            return c;
        }
    }

    public static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Current.Tick();
    }

    /// <summary>Frames stepped and drawn: what an animator asleep out of sight or a sleeping effect sees of the view.</summary>
    public static void FramesDrawn(RecordingRenderer r, int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Tick comes first, so the drawing shows the state just stepped; the recorder ends up
            // holding only the last frame.
            Runtime.Current.Tick();
            r.Frame();
        }
    }
}
