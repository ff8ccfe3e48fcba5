using Tossline.Platform;

namespace Tossline.World;

// The lines and arrow bonuses of a finished world are kept, switched off, and built again for the next
// world instead of being copied anew: each comes back exactly as a fresh copy of its template (see
// Objects.Reuse), so a level plays the same whichever it gets.
public partial class WorldManager
{
    public const string SpareLinesName = "SpareLines";

    // Template index of each line of _currentCylinderLines.
    private readonly List<int> _lineTemplateIndexes = new();
    // Spare lines per template index, and spare arrow bonuses, waiting under a switched-off holder.
    private readonly List<List<GameObject>> _spareLines = new();
    private readonly List<GameObject> _spareArrows = new();
    private GameObject? _spareHolder;

    /// <summary>Whether the lines of a finished world are kept for the next ones; off, they go with their container.</summary>
    internal bool KeepsSpareLines { get; set; } = true;

    /// <summary>Lines kept from earlier worlds, waiting to be built again.</summary>
    public int SpareLineCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _spareLines.Count; i++) n += _spareLines[i].Count;
            return n;
        }
    }

    /// <summary>A line of template <paramref name="templateIndex"/> under the container: a spare one made fresh again, or a new copy with its physics shapes built.</summary>
    private GameObject TakeLine(int templateIndex)
    {
        var template = _oldPresetsCylindersStraightLine[templateIndex];
        var parent = _currentParentCylinderLines?.Transform;
        if (templateIndex < _spareLines.Count)
        {
            var spares = _spareLines[templateIndex];
            while (spares.Count > 0)
            {
                var line = spares[^1];
                spares.RemoveAt(spares.Count - 1);
                if (Objects.Reuse(template, line, parent)) return line;
                Objects.Destroy(line);
            }
        }
        var copy = Objects.Instantiate(template, parent);
        // Its shapes are built now, with the level, not in the frame the line first comes up.
        if (Engine.HasCurrent) Engine.Current.Physics.PrepareColliders(copy);
        return copy;
    }

    /// <summary>A new arrow bonus object: a spare one made fresh again, or a new copy of the template.</summary>
    private Arrow TakeArrow(Arrow prefab)
    {
        while (_spareArrows.Count > 0)
        {
            var spare = _spareArrows[^1];
            _spareArrows.RemoveAt(_spareArrows.Count - 1);
            if (Objects.Reuse(prefab.GameObject, spare, null)) return spare.GetComponent<Arrow>()!;
            Objects.Destroy(spare);
        }
        return Objects.Instantiate(prefab);
    }

    /// <summary>Takes the lines of the world that ends, and their arrow bonuses, off the field and keeps them for the next worlds.</summary>
    private void RetireLines()
    {
        var count = Math.Min(_currentCylinderLines.Count, _lineTemplateIndexes.Count);
        if (count == 0 || !KeepsSpareLines)
        {
            _lineTemplateIndexes.Clear();
            return;
        }
        var holder = SpareHolder();
        for (var i = 0; i < count; i++)
        {
            var line = _currentCylinderLines[i];
            if (line.IsDestroyed || line.DestroyPending) continue;
            line.SetActive(false);
            RetireArrowsOf(line, holder);
            line.Transform.SetParent(holder, false);
            var templateIndex = _lineTemplateIndexes[i];
            while (_spareLines.Count <= templateIndex) _spareLines.Add(new List<GameObject>());
            _spareLines[templateIndex].Add(line);
        }
        _lineTemplateIndexes.Clear();
    }

    private void RetireArrowsOf(GameObject line, Transform holder)
    {
        var preset = line.GetComponent<Preset>();
        if (preset == null) return;
        var barrels = preset.CylindersWithArrowTransforms;
        for (var i = 0; i < barrels.Count; i++)
        {
            var bucket = barrels[i].GameObject.GetComponent<Bucket>();
            var arrow = bucket?.ArrowGO;
            if (arrow == null || arrow.IsDestroyed || arrow.DestroyPending || arrow.Transform.Parent != barrels[i]) continue;
            arrow.SetActive(false);
            arrow.Transform.SetParent(holder, false);
            bucket!.ArrowGO = null;
            _spareArrows.Add(arrow);
        }
    }

    private Transform SpareHolder()
    {
        if (_spareHolder == null || _spareHolder.IsDestroyed)
        {
            _spareHolder = new GameObject(SpareLinesName);
            _spareHolder.SetActive(false);
        }
        return _spareHolder.Transform;
    }
}
