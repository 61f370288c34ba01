using System.Numerics;
using Convoy.Game.Fx;
using Convoy.Game.Layout;
using Convoy.Platform;
using Convoy.Platform.Rendering;

namespace Convoy.Game.Content;

/// <summary>
/// The FX manager with its effects: spark and splat templates that remove their copies once
/// played, the collectible, level-end, fever and confetti bursts that are moved and replayed,
/// snow and rain that follow the camera, and the pool of car-complete ground markers.
/// Everything starts switched off under the manager, which sits at the origin of the level's space.
/// </summary>
public static class FxContent
{
    private static readonly Rgba[] ConfettiColors =
    {
        Rgba.FromHex(0xF85149), Rgba.FromHex(0xF2CC60), Rgba.FromHex(0x3FB950),
        Rgba.FromHex(0x58A6FF), Rgba.FromHex(0xD2A8FF), Rgba.FromHex(0xFF9BCE),
    };

    public static FXMgr Build(World world, Transform parent)
    {
        var obj = world.CreateObject("FXMgr", parent);
        var fx = obj.AddComponent<FXMgr>();
        var t = obj.Transform;
        fx.sparks = Sparks(world, t);
        fx.blood = Splat(world, t);
        fx.hitFX = Burst(world, t, "HitFX", 24, 0.5f, new Vector2(4, 8), 70, Rgba.FromHex(0xF2CC60), 0.9f, 1);
        fx.endingFX = Burst(world, t, "EndingFX", 70, 1.2f, new Vector2(7, 13), 180, Rgba.FromHex(0xFFD866), 1.3f, 2);
        fx.feverFX = Burst(world, t, "FeverFX", 90, 1f, new Vector2(9, 15), 100, Rgba.FromHex(0xFF7A29), 1.6f, 3);
        fx.finishConfetti = Confetti(world, t);
        fx.snowFX_Android = Snow(world, t, "SnowFX_Android");
        fx.snowFX_iOS = Snow(world, t, "SnowFX_iOS");
        fx.rainFX_Android = Rain(world, t, "RainFX_Android");
        fx.rainFX_iOS = Rain(world, t, "RainFX_iOS");
        fx.ParkingCompleteParts = MarkerPool(world, t);
        return fx;
    }

    /// <summary>The sun keeps its pitch and turns with the camera, so shadows fall the same way on screen.</summary>
    public static void TurnWithCamera(SceneObject light, float pitch, float yawDelta)
    {
        var turn = light.AddComponent<DirLightRotation>();
        turn.cameraXRotation = pitch;
        turn.cameraYRotationDelta = yawDelta;
    }

    private static ParticleEmitter Emitter(World world, Transform parent, string name)
    {
        var obj = world.CreateObject(name, parent);
        obj.SetActive(false);
        return obj.AddComponent<ParticleEmitter>();
    }

    /// <summary>Hot sparks thrown up and out from the contact, falling fast.</summary>
    private static SceneObject Sparks(World world, Transform parent)
    {
        var e = Emitter(world, parent, "Sparks");
        e.MaxParticles = e.Burst = 48;
        e.Lifetime = new Vector2(0.4f, 0.8f);
        e.Speed = new Vector2(7, 16);
        e.Spread = 80;
        e.Gravity = new Vector3(0, -25, 0);
        e.SizeOverLife = new Vector2(1.3f, 0.5f);
        e.StartColor = new Rgba(1, 1, 0.9f, 1);
        e.EndColor = new Rgba(1, 0.75f, 0.2f, 0.9f);
        e.Seed = 11;
        e.WhenDone = ParticleEnd.Destroy;
        return e.SceneObject;
    }

    /// <summary>A cartoon splat: fat blobs in a ring, low and heavy.</summary>
    private static SceneObject Splat(World world, Transform parent)
    {
        var e = Emitter(world, parent, "Blood");
        e.MaxParticles = e.Burst = 22;
        e.Lifetime = new Vector2(0.5f, 0.85f);
        e.Speed = new Vector2(3, 7);
        e.Spread = 65;
        e.Gravity = new Vector3(0, -14, 0);
        e.SizeOverLife = new Vector2(2.6f, 1.2f);
        e.StartColor = Rgba.FromHex(0xE5484D);
        e.EndColor = new Rgba(0.75f, 0.1f, 0.2f, 0);
        e.Seed = 23;
        e.WhenDone = ParticleEnd.Destroy;
        return e.SceneObject;
    }

    private static SceneObject Burst(World world, Transform parent, string name, int count, float life, Vector2 speed, float spread, Rgba color, float size, uint seed)
    {
        var e = Emitter(world, parent, name);
        e.MaxParticles = e.Burst = count;
        e.Lifetime = new Vector2(life * 0.6f, life);
        e.Speed = speed;
        e.Spread = spread;
        e.Gravity = new Vector3(0, -6, 0);
        e.Drag = 0.3f;
        e.SizeOverLife = new Vector2(size, size * 0.2f);
        e.StartColor = color;
        e.EndColor = new Rgba(1, 1, 1, 0);
        e.Seed = seed;
        e.WhenDone = ParticleEnd.Deactivate;
        return e.SceneObject;
    }

    private static SceneObject Confetti(World world, Transform parent)
    {
        var e = Emitter(world, parent, "FinishConfetti");
        e.MaxParticles = e.Burst = 160;
        e.Lifetime = new Vector2(2.2f, 3.4f);
        e.Speed = new Vector2(12, 20);
        e.Spread = 40;
        e.Gravity = new Vector3(0, -9, 0);
        e.Drag = 0.35f;
        e.SizeOverLife = new Vector2(0.8f, 0.7f);
        e.Palette = ConfettiColors;
        e.EndColor = new Rgba(1, 1, 1, 0.2f);
        e.Sprite = "_white";
        e.Seed = 5;
        e.WhenDone = ParticleEnd.Deactivate;
        return e.SceneObject;
    }

    /// <summary>Weather: a follower on the ground ahead of the camera, the emitter high above it.</summary>
    private static WeatherCameraFollow Weather(World world, Transform parent, string name, out ParticleEmitter e)
    {
        var obj = world.CreateObject(name, parent);
        obj.SetActive(false);
        var follow = obj.AddComponent<WeatherCameraFollow>();
        var sky = world.CreateObject("Emitter", obj.Transform);
        sky.Transform.LocalPosition = new Vector3(0, 45, 0);
        e = sky.AddComponent<ParticleEmitter>();
        e.LocalSpace = true;
        e.Burst = 0;
        e.Direction = -Vector3.UnitY;
        e.StartBox = new Vector3(80, 0, 90);
        e.Gravity = Vector3.Zero;
        e.WhenDone = ParticleEnd.Stay;
        return follow;
    }

    private static WeatherCameraFollow Snow(World world, Transform parent, string name)
    {
        var follow = Weather(world, parent, name, out var e);
        e.MaxParticles = 450;
        e.Rate = 50;
        e.Lifetime = new Vector2(7.5f, 8.5f);
        e.Speed = new Vector2(4.5f, 6.5f);
        e.Spread = 20;
        e.SizeOverLife = new Vector2(1.0f, 1.0f);
        e.StartColor = new Rgba(1, 1, 1, 0.95f);
        e.EndColor = new Rgba(1, 1, 1, 0.8f);
        e.Prewarm = 8.5f;
        e.Seed = 7;
        return follow;
    }

    private static WeatherCameraFollow Rain(World world, Transform parent, string name)
    {
        var follow = Weather(world, parent, name, out var e);
        e.MaxParticles = 600;
        e.Rate = 400;
        e.Lifetime = new Vector2(1.3f, 1.5f);
        e.Speed = new Vector2(30, 36);
        e.Spread = 4;
        e.SizeOverLife = new Vector2(0.3f, 0.3f);
        e.StartColor = new Rgba(0.75f, 0.82f, 1, 0.6f);
        e.EndColor = new Rgba(0.75f, 0.82f, 1, 0.5f);
        e.Prewarm = 1.5f;
        e.Seed = 9;
        return follow;
    }

    /// <summary>Green rings under completed cars; a few are made ahead so play clones none.</summary>
    private static PartsPool MarkerPool(World world, Transform parent)
    {
        var template = world.CreateObject("ParkingComplete", parent);
        template.SetActive(false);
        var marker = template.AddComponent<ParkingComplete>();
        marker.baseSize = Vector3.One;
        marker.baseColor = Rgba.FromHex(0x3FB950);
        // The marker is turned (90°, yaw, 0) to lie flat; the sprite is turned back into the ground plane.
        var flat = world.CreateObject("Sprite", template.Transform);
        flat.Transform.LocalRotation = Angles.Euler(-90, 0, 0);
        var sprite = flat.AddComponent<SpriteRenderer>();
        sprite.Billboard = false;
        sprite.Size = new Vector2(8, 8);
        var pool = world.CreateObject("ParkingCompleteParts", parent).AddComponent<PartsPool>();
        pool.basePart = template;
        pool.Warm(6);
        return pool;
    }
}
