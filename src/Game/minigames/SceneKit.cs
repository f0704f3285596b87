using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames;

/// <summary>Scene-building shorthands the tap mini-games share: camera, light, blocks, balls, flat sprites, bursts.</summary>
public static class SceneKit
{
    public static Camera Camera(Vector3 position, Vector3 euler, Color background, bool orthographic, float sizeOrFov)
    {
        var go = new GameObject("Main Camera").Tagged("MainCamera").At(position).Rotated(euler.X, euler.Y, euler.Z);
        return go.AddComponent(new Camera
        {
            orthographic = orthographic,
            orthographicSize = orthographic ? sizeOrFov : 5f,
            fieldOfView = orthographic ? 60f : sizeOrFov,
            backgroundColor = background,
            nearClipPlane = 0.1f,
            farClipPlane = 200f,
        });
    }

    /// <summary>The vertical field of view that shows <paramref name="height"/> world units at <paramref name="distance"/>.</summary>
    public static float FovFor(float height, float distance) => 2f * MathF.Atan(height / 2f / distance) * MathEx.Rad2Deg;

    /// <summary>The scene's directional light; <paramref name="ambient"/> replaces the engine's default fill.</summary>
    public static Light Sun(Vector3 euler, float intensity = 1f, Color? ambient = null)
    {
        var go = new GameObject("Sun").Rotated(euler.X, euler.Y, euler.Z);
        var light = new Light { intensity = intensity };
        if (ambient is { } fill) light.ambient = fill;
        return go.AddComponent(light);
    }

    /// <summary>A primitive mesh of the given size (its local scale), with no collider.</summary>
    public static GameObject Shape(string name, GameObject parent, PrimitiveType type, Vector3 position, Vector3 size, Color color, float gloss)
    {
        var go = new GameObject(name).Under(parent).At(position).Scaled(size.X, size.Y, size.Z);
        go.AddComponent(new MeshRenderer { mesh = Mesh.Primitive(type), material = new Material(color) { gloss = gloss } });
        return go;
    }

    /// <summary>A box; <paramref name="solid"/> gives it a box collider, <paramref name="tag"/> a tag.</summary>
    public static GameObject Block(string name, GameObject parent, Vector3 position, Vector3 size, Color color, float gloss = 0.25f, bool solid = false, string tag = null)
    {
        var go = Shape(name, parent, PrimitiveType.Cube, position, size, color, gloss);
        if (solid) go.AddComponent(new BoxCollider());
        if (tag != null) go.tag = tag;
        return go;
    }

    public static GameObject Ball(string name, GameObject parent, Vector3 position, float diameter, Color color, float gloss = 0.6f) =>
        Shape(name, parent, PrimitiveType.Sphere, position, new Vector3(diameter), color, gloss);

    /// <summary>A cylinder along its local Y, turned by <paramref name="euler"/>.</summary>
    public static GameObject Rod(string name, GameObject parent, Vector3 position, Vector3 euler, float length, float thickness, Color color, float gloss = 0.4f)
    {
        var go = Shape(name, parent, PrimitiveType.Cylinder, position, new Vector3(thickness, length, thickness), color, gloss);
        go.transform.localEulerAngles = euler;
        return go;
    }

    /// <summary>A flat cylinder (knob, glass, coin): a rod as wide as <paramref name="diameter"/> and <paramref name="thickness"/> long.</summary>
    public static GameObject Disc(string name, GameObject parent, Vector3 position, Vector3 euler, float diameter, float thickness, Color color, float gloss = 0.4f) =>
        Rod(name, parent, position, euler, thickness, diameter, color, gloss);

    /// <summary>A torus of outer <paramref name="diameter"/>; <paramref name="tube"/> is its tube thickness as a share of the size.</summary>
    public static GameObject Ring(string name, GameObject parent, Vector3 position, Vector3 euler, float diameter, float tube, Color color, float gloss = 0.4f)
    {
        var go = new GameObject(name).Under(parent).At(position).Scaled(diameter);
        go.AddComponent(new MeshRenderer { mesh = new Mesh { primitive = PrimitiveType.Torus, torusThickness = tube }, material = new Material(color) { gloss = gloss } });
        go.transform.localEulerAngles = euler;
        return go;
    }

    /// <summary>A sprite drawn flat in the world, facing the camera side (-Z) unless turned.</summary>
    public static SpriteRenderer Flat(string name, GameObject parent, Sprite sprite, Vector3 position, float pixelsPerUnit, int order = 0)
    {
        var go = new GameObject(name).Under(parent).At(position);
        return go.AddComponent(new SpriteRenderer { sprite = sprite, pixelsPerUnit = pixelsPerUnit, sortingOrder = order });
    }

    /// <summary>A one-shot burst of round particles; plays whenever its object is switched on, or on Play.</summary>
    public static ParticleSystem Burst(string name, GameObject parent, Vector3 position, Color[] colors, int count = 40, float speed = 4f, float size = 0.25f, bool playOnEnable = false)
    {
        var go = new GameObject(name).Under(parent).At(position);
        return go.AddComponent(new ParticleSystem
        {
            playOnAwake = playOnEnable,
            burstCount = count,
            duration = 0.3f,
            startSpeedMin = speed * 0.4f, startSpeedMax = speed,
            startSizeMin = size * 0.5f, startSizeMax = size,
            startLifetimeMin = 0.5f, startLifetimeMax = 1.1f,
            startColors = colors,
            gravity = new Vector3(0, -3f, 0),
        });
    }
}
