namespace Tovana.Engine;

/// <summary>Marks a non-public field as part of the component's saved state, so that template copies carry it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
