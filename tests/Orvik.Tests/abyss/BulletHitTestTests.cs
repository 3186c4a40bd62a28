/*
 * Checks the overlap test that decides whether a bullet's view touches its target. A view is bound
 * to a ghost, moved by UpdateLogicPosition and then asked. If both sides have colliders their
 * boxes are compared; otherwise a circle around the bullet is tested against a default box around
 * the ghost's fire point.
 */
using System.Numerics;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

[Collection("Abyss")]
public sealed class BulletHitTestTests : IDisposable
{
    private readonly TowerFixture _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A ghost view that always supplies collider bounds, which switches the test to comparing
    /// boxes; its other members do nothing.
    /// </summary>
    private sealed class Body : IEnemyView, IBulletTargetBody
    {
        public PEBox Box;
        public bool TryGetColliderBounds(out PEBox bounds)
        {
            bounds = Box;
            return true;
        }
        public float PlaySpawnAnimation() => 0;
        public float GetAnimationDuration(string name) => 0;
        public void PlayAni(AniStatus status) { }
        public void DestroyView() { }
        public void OnMove(Vector2 logicPos, Vector2 dir) { }
        public bool isMove { get; set; }
        public void SetHp(float share) { }
        public void SetPoisonStacks(int stacks) { }
        public void UpGrade(int level) { }
        public void HitAni() { }
        public string? GetSkinName() => null;
        public bool TrySetSkin(string skin) => false;
    }

    // The ghost's box is 60 × 160 around its fire point (0, 0).
    [Theory]
    [InlineData(false, 37f, true)]
    [InlineData(false, 39f, false)]
    [InlineData(true, 50f, true)]
    [InlineData(true, 51f, false)]
    public void Without_colliders_on_both_sides_a_circle_meets_the_ghost_box(bool ownCollider, float x, bool hits)
    {
        var ghost = TestGhost.At(new Vector2(0, -PlayModel.targetOffset), 100);
        // The ghost's box reaches 30 to each side. With a collider the radius is the larger half,
        // 20, so 50 still touches and 51 does not; without one it is smaller, and the limit lies
        // between 37 and 39.
        var view = new At_BulletBase { Look = new BulletLook { HasCollider = ownCollider, ColliderHalf = new Vector2(15, 20) } };
        view.Bind(new object(), ghost);
        view.UpdateLogicPosition(new Vector2(x, 0), Vector2.UnitX);
        Assert.Equal(hits, view.IsOverlappingTarget());
    }

    [Fact]
    public void With_both_colliders_their_boxes_decide()
    {
        var ghost = TestGhost.At(new Vector2(0, -PlayModel.targetOffset), 100);
        // The body's box lies at x = 200, away from the fire point, so a bullet at (0, 0) misses
        // although it would meet the default box.
        ghost.userController = new Body { Box = new PEBox(new Vector2(200, 0), 10, 10) };
        var view = new At_BulletBase { Look = new BulletLook { ColliderHalf = new Vector2(15, 15) } };
        view.Bind(new object(), ghost);
        view.UpdateLogicPosition(Vector2.Zero, Vector2.UnitX);
        Assert.False(view.IsOverlappingTarget());
        // The bullet's right edge is at 176 + 15 = 191 and the body's left edge at 200 - 10 = 190,
        // so they overlap by 1.
        view.UpdateLogicPosition(new Vector2(176, 0), Vector2.UnitX);
        Assert.True(view.IsOverlappingTarget());
        // Unbound, a view hits nothing.
        Assert.False(new At_BulletBase().IsOverlappingTarget());
    }
}
