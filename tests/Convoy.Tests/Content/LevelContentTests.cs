/*
 * Checks the scene objects that the map builder makes before any level is laid, and the ground
 * field once a level is running. Most tests call Build for a map in a fresh world and read its
 * pool templates directly, without stepping a frame. The field test instead builds the whole game
 * from the shipped levels file, forces a level and steps one frame, because it reads the field and
 * the level's end point from the attempt's map.
 */
using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Content;

public class LevelContentTests
{
    private static MapMgr Build() => LevelContent.BuildMapMgr(new World { ThrowOnError = true }, null);

    /// <summary>
    /// Listed by hand, so a pool added to the map is checked only once it is added here too.
    /// </summary>
    private static IEnumerable<PartsPool> Pools(MapMgr m) => new[]
    {
        m.roadPartsSpring, m.roadPartsWinter, m.tilingPartsWinter, m.grassPartsAutumn, m.grassPartsWinter,
        m.grassPartsSpring, m.roadParts, m.buildings, m.tilingParts, m.grassParts, m.orangeLines, m.whiteLines,
        m.stripesLines, m.crosswalks, m.levelEndParts,
    };

    [Fact]
    public void Every_pool_keeps_its_template_inactive_under_itself()
    {
        var map = Build();
        Assert.All(Pools(map), pool =>
        {
            Assert.NotNull(pool.basePart);
            Assert.False(pool.basePart.ActiveSelf);
            Assert.Same(pool.Transform, pool.basePart.Transform.Parent);
        });
        // The orange lines' parent must carry the DisplayPlane; the other three markings are then
        // held to that same parent, so all four share one plane.
        var plane = map.orangeLines.Transform.Parent.SceneObject.GetComponent<DisplayPlane>();
        Assert.NotNull(plane);
        Assert.All(new[] { map.whiteLines, map.stripesLines, map.crosswalks }, p => Assert.Same(plane.Transform, p.Transform.Parent));
    }

    [Fact]
    public void Ground_pools_carry_their_season_textures()
    {
        var map = Build();
        string Texture(PartsPool p) => p.basePart.GetComponent<MeshRenderer>().Texture;
        Assert.Equal("asphalt", Texture(map.roadParts));
        Assert.Equal("asphalt_snow", Texture(map.roadPartsWinter));
        Assert.Equal("paving", Texture(map.tilingParts));
        Assert.Equal("paving_snow", Texture(map.tilingPartsWinter));
        Assert.Equal("grass", Texture(map.grassParts));
        Assert.Equal("grass_autumn", Texture(map.grassPartsAutumn));
        Assert.Equal("grass_snow", Texture(map.grassPartsWinter));
        Assert.Equal("grass_spring", Texture(map.grassPartsSpring));
    }

    [Fact]
    public void Buildings_have_at_least_four_looks_that_differ_in_height_and_colour()
    {
        var building = Build().buildings.basePart.GetComponent<EnvBuilding>();
        Assert.True(building.Variants.Length >= 4);
        var looks = building.Variants.Select(v =>
        {
            // Inactive children are included because the template itself is kept inactive.
            var boxes = v.GetComponentsInChildren<MeshRenderer>(true);
            Assert.True(boxes.Count >= 3);
            Assert.All(boxes, b => Assert.True(b.IsStatic));
            // Half the height is added to the box's centre: a box centred at 5 and 10 high tops
            // out at 10. Tops are compared rounded, so looks 11.8 and 12.3 high would both count
            // as 12 and fail.
            float top = boxes.Max(b => b.Transform.LocalPosition.Y + b.Transform.LocalScale.Y / 2);
            // The body colour is that of the first renderer returned, so putting another box ahead
            // of it changes which colour is compared.
            return (top: MathF.Round(top), body: boxes[0].Color);
        }).ToList();
        Assert.Equal(looks.Count, looks.Select(l => l.top).Distinct().Count());
        Assert.Equal(looks.Count, looks.Select(l => l.body).Distinct().Count());
    }

    [Fact]
    public void A_lane_marker_has_its_text_overlay_and_tagged_trigger_on_a_world_space_canvas()
    {
        var part = Build().levelEndParts.basePart.GetComponent<LevelEndPart>();
        Assert.False(part.isFinal);
        Assert.Equal("LevelEndZoneTrigger", part.trigger.Tag);
        var box = part.trigger.GetComponent<Convoy.Platform.Physics.BoxCollider>();
        Assert.True(box.IsTrigger);
        Assert.Equal("LevelEndZoneTrigger", box.Tag);
        Assert.True(part.multOutput.GetComponentInParent<Canvas>().IsWorldSpace);
        Assert.Same(part.multOutput.GetComponentInParent<Canvas>(), part.overlayOutput.GetComponentInParent<Canvas>());
        // This comes from a second map, so only its flag can be compared here, not its identity
        // with anything above.
        Assert.True(Build().finalLevelEndPart.isFinal);
    }

    [Theory]
    [InlineData(1, "grass")]
    [InlineData(6, "grass_autumn")]
    [InlineData(11, "grass_snow")]
    public void The_field_under_the_level_takes_the_season_s_grass_and_spans_the_level_below_every_piece(int level, string texture)
    {
        var world = new World { ThrowOnError = true };
        var game = GameContent.Build(world, LevelsLoader.Load(world, ContentPaths.Locate().LevelsFile));
        // Both settings must precede the single step, after which the map is read.
        game.StartLevelAtOnce = true;
        game.LevelMgr.forceLevel = level;
        new FrameStepper(world).Step();

        var map = game.GetCurrentGameMgr().MapMgr;
        var ground = map.GetComponentInChildren<LevelGround>();
        Assert.Equal(texture, ground.Renderer.Texture);
        var t = ground.Transform;
        Assert.True(t.Position.Y + t.LocalScale.Y / 2 < 0, "the field's top must stay under the road tops");
        var end = map.MapLevelEnd.startPoint;
        foreach (var p in new[] { System.Numerics.Vector3.Zero, end })
        {
            // The field must reach at least 1000 past the start and the end on each side: centred
            // at 0 and 3000 wide, it would accept only points from -500 to 500.
            Assert.InRange(p.X, t.Position.X - t.LocalScale.X / 2 + 1000, t.Position.X + t.LocalScale.X / 2 - 1000);
            Assert.InRange(p.Z, t.Position.Z - t.LocalScale.Z / 2 + 1000, t.Position.Z + t.LocalScale.Z / 2 - 1000);
        }
    }
}
