namespace Engine;

public sealed partial class GameEngine
{
    // Copies made ahead of need, by the template (object or component) they were copied from.
    private readonly Dictionary<object, Queue<(GameObject Copy, Component? Match)>> _prepared = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Copies <paramref name="template"/> <paramref name="count"/> times now, while a level loads, so
    /// that the next instantiations of it during play take a finished copy instead of copying then.
    /// A copy is pure data until it is placed, so a prepared one wakes exactly as a fresh one would; only
    /// templates that stay unchanged while the scene lives should be prepared. Prepared copies left over
    /// are dropped with the scene.
    /// </summary>
    public void PrepareCopies(GameObject template, int count) => Prepare(template, template, null, count);

    /// <summary>As <see cref="PrepareCopies(GameObject, int)"/>, for instantiation through one of the template's components.</summary>
    public void PrepareCopies<T>(T templateComponent, int count) where T : Component =>
        Prepare(templateComponent, templateComponent.GameObject, templateComponent, count);

    /// <summary>How many prepared copies of a template (object or component) are waiting.</summary>
    public int PreparedCopies(object template) => _prepared.TryGetValue(template, out var queue) ? queue.Count : 0;

    private void Prepare(object key, GameObject source, Component? match, int count)
    {
        if (count <= 0 || source.IsDestroyed) return;
        if (!_prepared.TryGetValue(key, out var queue)) _prepared[key] = queue = new Queue<(GameObject, Component?)>(count);
        for (int i = 0; i < count; i++)
        {
            var copy = Instantiator.Copy(source, match, out var found);
            PrepareAhead(copy);
            queue.Enqueue((copy, found));
        }
    }

    private void PrepareAhead(GameObject copy)
    {
        var components = copy.Components;
        bool takesContacts = TakesContacts(copy);
        for (int i = 0; i < components.Count; i++)
        {
            components[i].PrepareAhead(this);
            LearnType(components[i], takesContacts);
        }
        var children = copy.Transform.Children;
        for (int i = 0; i < children.Count; i++) PrepareAhead(children[i].GameObject);
    }

    private bool TakePrepared(object key, out GameObject copy, out Component? match)
    {
        copy = null!;
        match = null;
        if (_prepared.Count == 0 || !_prepared.TryGetValue(key, out var queue) || queue.Count == 0) return false;
        (copy, match) = queue.Dequeue();
        return true;
    }

    private void DropPreparedCopies() => _prepared.Clear();
}
