using System.CommandLine;
using System.Numerics;
using Convoy.Desktop.Host;
using Convoy.Game.Content;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Platform.Ui;

namespace Convoy.Desktop.Commands.Shots;

/// <summary>
/// Hidden: shows the picture of one car look, drawn from its model, on a plain blue screen in a
/// real window and saves it as a PNG, for the window tests. The picture fills <see cref="PictureRect"/>.
/// </summary>
public static class PictureTestCommand
{
    /// <summary>Where the picture is drawn on the 540 × 960 screen (x, y, width, height).</summary>
    public static readonly RectF PictureRect = new(70, 330, 400, 250);
    public static readonly Rgba Backdrop = new(0, 0, 1, 1);

    public static void Configure(RootCommand root)
    {
        var output = new Option<string>("--out") { Description = "PNG to write", Required = true, HelpName = "FILE" };
        var car = new Option<int>("--car") { Description = "Car look id", DefaultValueFactory = _ => 4 };
        var cmd = new Command("picture-test", "Draw a car look's picture to a PNG") { Hidden = true };
        cmd.Options.Add(output);
        cmd.Options.Add(car);
        cmd.SetAction(parse =>
        {
            if (OutputFile.Refused(OutputFile.Problem("--out", parse.GetValue(output)), parse.InvocationConfiguration.Error)) return Program.UsageError;
            var world = Build(parse.GetValue(car));
            return new RaylibHost(world, new GameOptions(Frames: 3, Screenshot: parse.GetValue(output))).Run();
        });
        root.Subcommands.Add(cmd);
    }

    private static World Build(int carId)
    {
        var world = new World();
        var catalogue = CarContent.BuildCatalogue(world, null);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var back = world.CreateObject("Backdrop", canvas.Transform);
        back.AddComponent<UiRect>().Stretch();
        back.AddComponent<Image>().Color = Backdrop;
        // Reference pixels are twice the window's.
        var picture = world.CreateObject("Picture", canvas.Transform);
        var rect = picture.AddComponent<UiRect>();
        rect.Place(Vector2.Zero, new Vector2(PictureRect.X, PictureRect.Y) * 2, new Vector2(PictureRect.Width, PictureRect.Height) * 2);
        rect.Pivot = Vector2.Zero;
        picture.AddComponent<Image>().Sprite = SkinsContent.PictureName(carId);
        var sprite = world.CreateObject("ModelSprite").AddComponent<ModelSprite>();
        sprite.SpriteName = SkinsContent.PictureName(carId);
        sprite.Model = catalogue.carVariants[carId].SceneObject;
        return world;
    }
}
