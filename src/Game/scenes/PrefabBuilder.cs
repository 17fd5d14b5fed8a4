using Velmo.Engine.Core;

namespace Velmo.Game.scenes;

/// <summary>Makes the scene object for one Tiled object. The level builder then sets its fields from the object's properties.</summary>
public delegate GameObject PrefabBuilder(PrefabContext ctx);
