using System.Numerics;
using Velmo.Engine.Core;

namespace Velmo.Game.hub.player;

/// <summary>
/// Pans a view back and forth between two x positions on its own, a fixed step per frame, for the
/// animated backgrounds of the menu pages. The page that shows a background sets the turning points.
/// </summary>
public class AutoBackgroundViewController : Behaviour
{
    public static AutoBackgroundViewController instance { get => Runtime.Current.Services.Instance<AutoBackgroundViewController>()!; set => Runtime.Current.Services.Instance<AutoBackgroundViewController>() = value; }

    /// <summary>The view's depth: in front of everything it looks at.</summary>
    const float ViewZ = -10f;

    public Vector3 startPosition;
    public Vector3 endPosition;
    public bool isDynamicPage;
    public bool leftSideMovement;
    /// <summary>Step along x per frame, in units.</summary>
    public float movementSpeed;

    protected override void Awake()
    {
        if (!EngineObject.IsAlive(instance)) instance = this;
    }

    protected override void Start()
    {
        startPosition = new Vector3(0f, 0f, ViewZ);
        endPosition = new Vector3(0f, 0f, ViewZ);
    }

    protected override void Update()
    {
        var p = transform.position;
        if (!isDynamicPage)
        {
            transform.position = new Vector3(0f, p.Y, ViewZ);
            return;
        }
        if (leftSideMovement)
        {
            float x = p.X - movementSpeed;
            transform.position = new Vector3(x, p.Y, ViewZ);
            if (x < startPosition.X) leftSideMovement = false;
        }
        else
        {
            float x = p.X + movementSpeed;
            transform.position = new Vector3(x, p.Y, ViewZ);
            if (x > endPosition.X) leftSideMovement = true;
        }
    }

    /// <summary>Places the view at <paramref name="startPos"/> and sets it moving right (when dynamic).</summary>
    public void enableMovementAndSetPositions(Vector3 startPos, Vector3 endPos, bool isDynamic)
    {
        startPosition = startPos;
        transform.position = startPos;
        endPosition = endPos;
        isDynamicPage = isDynamic;
        leftSideMovement = false;
    }
}
