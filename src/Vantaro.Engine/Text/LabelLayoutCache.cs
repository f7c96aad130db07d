using Vantaro.Engine.UI;

namespace Vantaro.Engine.Text;

/// <summary>
/// The layout of each label, kept until something it depends on changes (text version, rectangle,
/// faces, size settings, anchor, spacing, markup), so an unchanged label costs a lookup per frame.
/// </summary>
internal sealed class LabelLayoutCache
{
    private const long EvictAfterFrames = 600;

    private readonly Dictionary<Label, Entry> _entries = [];
    private readonly List<Label> _stale = [];

    public TextLayout Get(Label label, in TextLayoutRequest request, long frame)
    {
        if (!_entries.TryGetValue(label, out var entry))
        {
            entry = new Entry();
            _entries[label] = entry;
        }

        entry.LastUsed = frame;
        if (!entry.IsBuilt || entry.Version != label.Version || entry.Request != request)
        {
            entry.Layout.Build(request, label.TextSpan);
            entry.Version = label.Version;
            entry.Request = request;
            entry.IsBuilt = true;
        }

        return entry.Layout;
    }

    /// <summary>Forgets destroyed labels and ones not drawn for a while.</summary>
    public void Sweep(long frame)
    {
        _stale.Clear();
        foreach (var (label, entry) in _entries)
        {
            if (label.IsDestroyed || frame - entry.LastUsed > EvictAfterFrames)
            {
                _stale.Add(label);
            }
        }

        for (var i = 0; i < _stale.Count; i++)
        {
            _entries.Remove(_stale[i]);
        }

        _stale.Clear();
    }

    private sealed class Entry
    {
        public readonly TextLayout Layout = new();
        public TextLayoutRequest Request;
        public int Version;
        public bool IsBuilt;
        public long LastUsed;
    }
}
