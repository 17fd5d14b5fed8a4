using Velmo.Engine;

namespace Velmo.Game;

/// <summary>An empty component kept for scenes that carry it.</summary>
public class DataCtrl : Behaviour
{
}
