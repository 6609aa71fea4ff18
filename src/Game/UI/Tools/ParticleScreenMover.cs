/*
 * Places a particle effect at a screen corner by turning a viewport point into a world position.
 * OnCreated does this once with the configured corner; nothing here repeats it per frame, so later
 * camera movement is not followed until MoveParticleToCorner is called again.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Core;
using Engine.Particles;
using Engine.Serialization;

namespace UI.Tools;

/// <summary>Pins a particle effect to a corner of the screen when it is created; nothing places one yet.</summary>
public sealed class ParticleScreenMover : Behaviour
{
    [SerializeField] private ParticleEffect? _targetParticleSystem;
    [SerializeField] private Engine.Cameras.Camera? _mainCamera;
    [SerializeField] private float _duration = 1f;
    [SerializeField] private float _distanceFromCamera = 10f;
    [SerializeField] private ScreenCorner _screenCorner;

    public ParticleEffect? TargetParticleSystem
    {
        get => _targetParticleSystem;
        set => _targetParticleSystem = value;
    }

    public ScreenCorner Corner
    {
        get => _screenCorner;
        set => _screenCorner = value;
    }

    public float Duration => _duration;

    /// <summary>
    /// Read only while a position is computed, so a new value shows at the next move.
    /// </summary>
    public float DistanceFromCamera
    {
        get => _distanceFromCamera;
        set => _distanceFromCamera = value;
    }

    /// <summary>
    /// Uses the given corner without storing it in Corner; with no particle effect set it does
    /// nothing.
    /// </summary>
    public void MoveParticleToCorner(ScreenCorner corner)
    {
        if (_targetParticleSystem == null)
        {
            return;
        }
        _targetParticleSystem.Transform.Position = GetWorldPositionOfCorner(corner);
    }

    /// <summary>The world point of the corner's viewport point at the distance from the camera; the origin for any other value.</summary>
    public Vector3 GetWorldPositionOfCorner(ScreenCorner corner)
    {
        // Viewport x runs from 0 at the left to 1 at the right and y from 0 at the bottom to 1 at
        // the top, with z as the distance. TopRight at the default distance gives (1, 1, 10).
        Vector3 viewport = corner switch
        {
            ScreenCorner.TopLeft => new Vector3(0f, 1f, _distanceFromCamera),
            ScreenCorner.TopRight => new Vector3(1f, 1f, _distanceFromCamera),
            ScreenCorner.BottomLeft => new Vector3(0f, 0f, _distanceFromCamera),
            ScreenCorner.BottomRight => new Vector3(1f, 0f, _distanceFromCamera),
            _ => Vector3.Zero,
        };
        return Engine.Cameras.Camera.ViewportToWorldPoint(viewport);
    }

    protected override void OnCreated()
    {
        _mainCamera ??= Engine.Cameras.Camera.Main;
        MoveParticleToCorner(_screenCorner);
    }
}
