namespace Engine;

/// <summary>
/// The world's bodies, walked parents before children (by hierarchy depth) so a child's written pose
/// is not moved again by its parent's. Joining and leaving cost O(1): one dense set per depth.
/// </summary>
internal sealed class BodyList
{
    private readonly List<DenseSet<PhysicsBody>> _byDepth = [];

    public int Count { get; private set; }

    public void Add(PhysicsBody body)
    {
        while (_byDepth.Count <= body.Depth) _byDepth.Add(new DenseSet<PhysicsBody>());
        var set = _byDepth[body.Depth];
        var before = set.Count;
        set.Add(body);
        Count += set.Count - before;
    }

    public void Remove(PhysicsBody body)
    {
        if (body.Depth >= _byDepth.Count) return;
        var set = _byDepth[body.Depth];
        var before = set.Count;
        set.Remove(body);
        Count -= before - set.Count;
    }

    public Enumerator GetEnumerator() => new(_byDepth);

    public ref struct Enumerator(List<DenseSet<PhysicsBody>> byDepth)
    {
        private ReadOnlySpan<PhysicsBody> _level;
        private int _depth = -1;
        private int _index;

        public readonly PhysicsBody Current => _level[_index];

        public bool MoveNext()
        {
            if (++_index < _level.Length) return true;
            while (++_depth < byDepth.Count)
            {
                _level = byDepth[_depth].Items;
                _index = 0;
                if (_level.Length > 0) return true;
            }
            return false;
        }
    }
}
