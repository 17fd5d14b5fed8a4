namespace Velmo.Engine.Core;

/// <summary>Marks a private field as a set-up value: template copies take it over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }
