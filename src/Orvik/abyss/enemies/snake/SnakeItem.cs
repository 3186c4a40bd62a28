using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace CombinOrvikGame;

/// <summary>
/// One node of the snake. Its pose lives here, so the snake moves, is hit and closes its gaps with no scene
/// object at all; the object, when the snake's asset gave one, only mirrors the pose.
/// </summary>
public sealed class SnakeItem
{
    public Node? obj;
    public UIText? tmp_Hp;
    public int Index;
    public bool IsTail;

    private Vector2 _position;
    private float _angleDeg;

    public Vector2 Position => _position;
    public float AngleDeg => _angleDeg;

    public void Init(int i, bool isTail, SnakeRuntime runtime)
    {
        Index = i;
        IsTail = isTail;
        obj = runtime.CreateSnakeItem(i, isTail);
        tmp_Hp = obj?.GetComponentInChildren<UIText>(true);
        tmp_Hp?.node.SetActive(false);
    }

    public void SetPos(Vector2 position, float angleDeg)
    {
        _position = position;
        _angleDeg = angleDeg;
        if (obj is null) return;
        var t = obj.transform;
        t.localPosition = new Vector3(position, t.localPosition.Z);
        t.localEulerAngles = new Vector3(0, 0, angleDeg);
    }

    /// <summary>Takes another node's pose.</summary>
    public void SetPos(SnakeItem other) => SetPos(other._position, other._angleDeg);

    public void SetHp(int hp)
    {
        if (tmp_Hp is null) return;
        tmp_Hp.node.SetActive(true);
        tmp_Hp.text = hp.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateIndex(int newIndex, int totalCount)
    {
        Index = newIndex;
        if (obj?.GetComponent<Orvik.Engine.Rendering.SortingGroup>() is { } group) group.sortingOrder = totalCount - newIndex;
    }

    public void Dispose()
    {
        try
        {
            if (obj is not null) Node.Destroy(obj);
        }
        catch (Exception e) { Log.Warning("snake node: " + e.Message); }
        obj = null;
        tmp_Hp = null;
    }
}
