/*
 * Tests the moving square of tiles and decorations drawn around the camera. Window builds a map
 * and a MapTileWindow over a counting Factory; a test then moves the camera with RefreshVisible
 * and compares the shown, made and pooled counts. The counts show whether tiles that leave the
 * square are reused before new ones are created.
 */
using System.Numerics;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

[Collection("Abyss")]
public sealed class MapTileWindowTests
{
    private sealed class Tile { public Vector2Int Cell; public int Sprite; public bool Shown; }
    private sealed class Skin { public string Name = ""; public bool Shown; }

    private sealed class Factory : IMapTileFactory<Tile, Skin>
    {
        public int SkinsMade;
        public Tile CreateTile() => new();
        public void ShowTile(Tile tile, Vector2Int cell, MapInfo info) => (tile.Cell, tile.Sprite, tile.Shown) = (cell, info.SpriteIndex, true);
        public void HideTile(Tile tile) => tile.Shown = false;
        /// <summary>
        /// Counts failed attempts too, so a name that cannot load adds to SkinsMade without giving
        /// a skin.
        /// </summary>
        public Skin? CreateSkin(string name) { SkinsMade++; return name == "Missing" ? null : new Skin { Name = name }; }
        public void ShowSkin(Skin skin, Vector2Int cell) => skin.Shown = true;
        public void HideSkin(Skin skin) => skin.Shown = false;
    }

    /// <summary>
    /// Column 0 is wall kind 27 and the rest is open floor, which gives two sprites to pool.
    /// PreInit must run for the same map, because camera points are turned into cells through
    /// SceneManager.
    /// </summary>
    private static (MapTileWindow<Tile, Skin> window, Factory factory) Window(int size, int radius, Dictionary<Vector2Int, string>? skins = null)
    {
        var map = Enumerable.Range(0, size).Select(r => Enumerable.Range(0, size).Select(c => c == 0 ? 270000 : 0).ToArray()).ToArray();
        SceneManager.PreInit(map);
        var f = new Factory();
        return (new MapTileWindow<Tile, Skin>(map, skins ?? new(), f, radius), f);
    }

    [Fact]
    public void Only_the_square_around_the_camera_is_shown_and_clipped_at_the_edges()
    {
        var (w, _) = Window(30, 2);
        w.RefreshVisible(SceneManager.GetGirdPos(10, 10));
        // The side is 2 * radius + 1, so radius 2 shows 5 × 5; in the corner only rows and columns
        // 0 to 2 remain, 3 × 3.
        Assert.Equal(25, w.ShownTiles);
        w.RefreshVisible(SceneManager.GetGirdPos(0, 0));
        Assert.Equal(9, w.ShownTiles);
        Assert.True(w.IsShown(new Vector2Int(2, 2)));
        Assert.False(w.IsShown(new Vector2Int(3, 0)));
    }

    [Fact]
    public void A_camera_step_of_one_cell_moves_one_column_of_tiles_across_through_the_pool()
    {
        var (w, _) = Window(30, 3);
        w.RefreshVisible(SceneManager.GetGirdPos(10, 10));
        int made = w.TilesMade;
        w.RefreshVisible(SceneManager.GetGirdPos(10, 11));
        Assert.Equal(49, w.ShownTiles);
        Assert.False(w.IsShown(new Vector2Int(10, 7)));
        Assert.True(w.IsShown(new Vector2Int(10, 14)));
        // Columns 7 to 13 become 8 to 14. The seven tiles leaving must be pooled before the new
        // column is filled, or seven more would be made.
        Assert.Equal(made, w.TilesMade);
        w.RefreshVisible(SceneManager.GetGirdPos(10, 10));
        Assert.Equal(made, w.TilesMade);
        Assert.Equal(0, w.PooledTiles);
    }

    [Fact]
    public void Tiles_are_pooled_by_sprite_so_a_wall_tile_is_never_reused_as_floor()
    {
        var (w, _) = Window(30, 2);
        w.RefreshVisible(SceneManager.GetGirdPos(10, 1));
        // Rows 8 to 12 by columns 0 to 3, as column -1 is clipped. The next move needs 15 floor
        // tiles for columns 4 to 6: 5 come from the pool and 10 are made, giving 30.
        Assert.Equal(20, w.TilesMade);
        w.RefreshVisible(SceneManager.GetGirdPos(10, 4));
        // Columns 0 (wall kind 27, sprite 16) and 1 left; the five floor tiles serve the new columns, the five
        // wall tiles wait in their own pool.
        Assert.Equal(30, w.TilesMade);
        Assert.Equal(5, w.PooledTiles);
        w.RefreshVisible(SceneManager.GetGirdPos(10, 1));
        Assert.Equal(30, w.TilesMade);
    }

    [Fact]
    public void Decorations_are_pooled_by_name_and_one_that_cannot_load_shows_nothing()
    {
        var skins = new Dictionary<Vector2Int, string> { [new(5, 5)] = "Bat", [new(5, 20)] = "Bat", [new(6, 5)] = "Missing" };
        var (w, f) = Window(30, 2, skins);
        w.RefreshVisible(SceneManager.GetGirdPos(5, 4));
        Assert.Equal(1, w.ShownSkins);
        // One attempt for the "Bat" and one for the "Missing" in view; the second "Bat" later
        // reuses the first.
        Assert.Equal(2, f.SkinsMade);
        w.RefreshVisible(SceneManager.GetGirdPos(5, 20));
        Assert.Equal(1, w.ShownSkins);
        Assert.Equal(2, f.SkinsMade);
    }

    /// <summary>
    /// 1000 units are 10 cells of 100, plus 2.
    /// </summary>
    [Fact]
    public void The_radius_covers_the_camera_distance_with_two_cells_to_spare() =>
        Assert.Equal(12, MapTileWindow<Tile, Skin>.RadiusFor(1000));
}
