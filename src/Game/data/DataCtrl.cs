using Velmo.Engine.Core;

namespace Velmo.Game.data;

/// <summary>An empty component kept for scenes that carry it.</summary>
public class DataCtrl : Behaviour
{
}
