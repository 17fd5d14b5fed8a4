/*
 * Lights the child images of a header one by one and begins again after the last. OnEnable gathers
 * the images and sets the first due time, Update lights at most one per frame, and OnDisable
 * clears the flag that Update tests first.
 */
using Velmo.Engine.Core;
using Velmo.Engine.UI;

namespace Velmo.Game.startup;

/// <summary>A row of images that light up one after another, <see cref="timeGap"/> seconds apart, then all go dark and start again.</summary>
public class LoadingScreenCtrl : Behaviour
{
    static readonly Color Dark = new(0, 0, 0, 0);
    static readonly Color Lit = new(255, 255, 255, 255);

    // set-up values
    public GameObject? loadingHeader;
    public float timeGap = 0.1f;

    public List<Image> loadingImages = new();
    public bool imagesLoaded;
    public int totalLoadBars;
    public float nextActionTime;
    public int count;

    protected override void OnEnable()
    {
        // Without this, enabling the object again would list each image twice.
        loadingImages.Clear();
        if (loadingHeader != null)
        {
            var t = loadingHeader.transform;
            for (int i = 0; i < t.childCount; i++)
                loadingImages.Add(t.GetChild(i).gameObject.GetComponent<Image>()
                                  ?? throw new InvalidOperationException($"loading indicator: \"{t.GetChild(i).gameObject.name}\" has no image"));
        }
        totalLoadBars = loadingImages.Count;
        imagesLoaded = true;
        nextActionTime = Time.time;
    }

    protected override void OnDisable() => imagesLoaded = false;

    protected override void Update()
    {
        // a header without children shows nothing
        if (!imagesLoaded || totalLoadBars == 0 || !(Time.time > nextActionTime))
            return;
        // Darkening waits for the next round's first step, so the full row stays lit for one gap.
        if (count == 0)
            foreach (var image in loadingImages)
                image.color = Dark;
        // Counted from the due time, not from now, so a late frame is caught up one image per
        // frame.
        nextActionTime += timeGap;
        loadingImages[count].color = Lit;
        count++;
        if (count == totalLoadBars)
            count = 0;
    }
}
