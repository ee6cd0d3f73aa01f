/*
 * Checks that a tiled ground leaves no gaps or overlaps between tiles while the camera stands at
 * arbitrary fractional positions. The renderer's Draw is called directly into a DrawList, so no
 * frames need to run between camera moves.
 */
using System.Numerics;
using Pelimora.Levels;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Rendering;

public class TiledGroundTests
{
    [Fact]
    public void Neighbouring_tiles_meet_on_the_same_pixel_wherever_the_camera_stands()
    {
        using var g = new TestGame(level: WalkTestLevel.Name);
        g.Seconds(0.5f);
        g.Find("Player").SetActive(false);
        var ground = new SceneObject("Lawn");
        ground.Transform.Position = new Vector2(0, -3);
        // At 0.96 per tile, 56 by 34 is about 58.3 by 35.4 tiles, so the area is not a whole
        // number of tiles.
        var tiles = ground.Add<TiledSpriteRenderer>(t => { t.sprite = new PixelTexture(8, 8); t.size = new Vector2(56, 34); t.tileSize = 0.96f; });
        var cam = Camera.main!;
        var list = new DrawList();
        // The fixed seed repeats the same camera positions in each run, so a failure can be
        // reproduced.
        var rng = new Random(5);
        for (int n = 0; n < 1500; n++)
        {
            cam.Transform.Position = new Vector2((float)rng.NextDouble() * 40 - 20, (float)rng.NextDouble() * 20 - 12);
            list.Clear();
            tiles.Draw(list, cam);
            // Edges are compared exactly below: a tile starting at 41 needs another ending at 41,
            // not at 40 or 42.
            var rects = list.Items.ToArray().Select(c => (c.X, c.Y, R: c.X + c.W, B: c.Y + c.H)).ToList();
            Assert.NotEmpty(rects);
            var xs = rects.Select(r => r.X).Concat(rects.Select(r => r.R)).Distinct().OrderBy(v => v).ToList();
            // every left edge but the outermost is some tile's right edge, and so for rows
            foreach (var r in rects)
            {
                Assert.True(r.X == rects.Min(q => q.X) || rects.Any(q => q.R == r.X), $"a gap left of the tile at {r.X},{r.Y} (camera {cam.Transform.Position})");
                Assert.True(r.Y == rects.Min(q => q.Y) || rects.Any(q => q.B == r.Y), $"a gap above the tile at {r.X},{r.Y}");
            }
            // One column alone would give just two distinct edges and pass the checks above
            // without proving anything.
            Assert.True(xs.Count > 2);
        }
    }
}
