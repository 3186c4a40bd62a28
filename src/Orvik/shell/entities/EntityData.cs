/*
 * Pairs an identity fixed at construction with a settable placement, which BaseEntLogic copies to
 * the node's local transform on show and on attach; changes made in between wait for the next of
 * these.
 */
using System.Numerics;

namespace OrvikGame;

/// <summary>The data handed to an entity when it is shown.</summary>
public sealed class EntityData
{
    private readonly int m_Id;
    private readonly int m_TypeId;
    private readonly string m_TemplateName = "";

    /// <summary>
    /// Leaves TemplateName at ""; the other constructor leaves TypeId at 0.
    /// </summary>
    public EntityData(int entityId, int typeId) { m_Id = entityId; m_TypeId = typeId; }
    public EntityData(int entityId, string templateName) { m_Id = entityId; m_TemplateName = templateName; }

    public int Id => m_Id;
    public int TypeId => m_TypeId;
    public string TemplateName => m_TemplateName;
    public Vector3 Position { get; set; } = Vector3.Zero;
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 LocalScal { get; set; } = Vector3.One;
    public int OwnerId { get; set; }
}
