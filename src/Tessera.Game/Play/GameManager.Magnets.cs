using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

/// <summary>Magnets flying into coloured voxels, and the view centred on what the layers have revealed.</summary>
public sealed partial class GameManager
{
    public static readonly Vector3 MagnetStartAboveCamera = new(0f, 10f, 0f);
    public const float MagnetRest = 0.1f;
    public const float CentringTime = 0.5f;
    public const float LandedWait = 0.8f;

    /// <summary>Launches a magnet in the group's colour from above the camera into <paramref name="orignalPosition"/>'s place.</summary>
    public void VoxelMovingAnimation(GameObject orignalPosition, Material material)
    {
        if (Magnet is null || Magnet.ChildCount == 0)
        {
            return;
        }

        var rotation = orignalPosition.Transform.WorldRotation;
        findFreeMagnet();
        var magnet = Magnet.GetChild(Math.Clamp(this.Colouring().magnetIdentifier, 0, Magnet.ChildCount - 1));
        if (magnet.GetComponent<CubeRenderer>() is { } renderer)
        {
            renderer.SharedMaterial = material;
        }

        var tweens = Runtime.Tweens;
        // A magnet taken again mid-flight starts over; its earlier tween must not pull it back.
        tweens.Cancel(magnet);
        magnet.Transform.Position = Transform.Position + MagnetStartAboveCamera;
        magnet.SetActive(true);
        magnet.Transform.WorldRotation = rotation;
        tweens.Move(magnet, orignalPosition.Transform.Position, this.Colouring().animationTime).SetEase(Ease.Linear);
        StartRoutine(DeactiveMagnet(magnet));
    }

    /// <summary>The first hidden magnet; with none free the index keeps the one taken last.</summary>
    public void findFreeMagnet()
    {
        for (var i = 0; i < Magnet!.ChildCount; i++)
        {
            if (!Magnet.GetChild(i).ActiveSelf)
            {
                this.Colouring().magnetIdentifier = i;
                return;
            }
        }
    }

    public IEnumerator DeactiveMagnet(GameObject magnet)
    {
        yield return Wait.Seconds(this.Colouring().animationTime);
        this.State().controller?.colorVoxelSound();
        yield return Wait.Seconds(MagnetRest);
        magnet.Transform.Position = magnetVoxelPos;
        magnet.SetActive(false);
    }

    /// <summary>Moves the orbit pivot and the rest position to the centre of the revealed voxels.</summary>
    public IEnumerator CenterCalculations(bool isResume)
    {
        if (isResume || isFirstLayer)
        {
            yield return Wait.Seconds(0f);
            var c = calculateCentroid();
            this.Colouring().pointAround = c;
            initialPosition = new Vector3(c.X, c.Y, 0f);
            Runtime.Tweens.Move(GameObject, initialPosition, CentringTime);
            isFirstLayer = false;
            yield break;
        }

        yield return Wait.Seconds(LandedWait);
        var centre = calculateCentroid();
        this.Colouring().pointAround = centre;
        initialPosition = new Vector3(centre.X, centre.Y, 0f);
    }

    /// <summary>The mean world position of every voxel of the opened layers (a layer opened twice counts twice).</summary>
    public Vector3 calculateCentroid()
    {
        if (GameObject.Parent is not null || objects.Count == 0)
        {
            return Vector3.Zero;
        }

        var sum = Vector3.Zero;
        foreach (var voxel in objects)
        {
            sum += voxel.Transform.Position;
        }

        return sum / objects.Count;
    }
}
