using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Framework;

namespace OrvikGame;

/// <summary>Base of the game's entities: places itself from its <see cref="EntityData"/> when shown.</summary>
public abstract class BaseEntLogic : EntityLogic
{
    protected EntityData? m_EntityData;
    public int Id => EntityId;
    public EntityData? Data => m_EntityData;
    /// <summary>The object's animated figure, looked up once when the entity is set up.</summary>
    public Orvik.Engine.Figures.Figure? CachedAnimation { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        CachedAnimation = GetComponent<Orvik.Engine.Figures.Figure>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_EntityData = userData as EntityData;
        if (m_EntityData is null) return;
        node.name = string.Format(CultureInfo.InvariantCulture, "[Entity {0}]", Id);
        Place();
    }

    protected override void OnAttachTo(EntityLogic parentEntity, object? userData)
    {
        base.OnAttachTo(parentEntity, userData);
        if (m_EntityData is not null) Place();
    }

    private void Place()
    {
        var d = m_EntityData!;
        transform.localPosition = d.Position;
        transform.localRotation = d.Rotation;
        transform.localScale = d.LocalScal;
    }
}
