namespace Rungway.Engine.Scenes;

/// <summary>
/// A named builder of a fresh object hierarchy with its components and field values. Instances
/// are made with <see cref="World.Instantiate(ObjectTemplate, Transform?)"/> and named "{Name}(Clone)".
/// </summary>
[SharedByCopies]
public sealed class ObjectTemplate
{
    private readonly Func<World, SceneObject> _build;

    /// <summary>Creates a template called <paramref name="name"/> whose builder returns the root of a new hierarchy.</summary>
    public ObjectTemplate(string name, Func<World, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The template's name.</summary>
    public string Name { get; }

    internal SceneObject Build(World world) => _build(world);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
