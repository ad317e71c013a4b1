namespace Rungway.Engine.Scenes;

/// <summary>
/// Marks a type whose instances never change once made (sound data, templates): a copy of a
/// world shares them with the original instead of copying them.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
internal sealed class SharedByCopiesAttribute : Attribute
{
}
