using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>A cluster of round eyes in one shape, each spot (x, y, radius) in the object's units on its front, domed out to +z.</summary>
public sealed class EyeSpotsModel : FigureModel
{
    [SerializeField] private List<Vector3> _spots = new() { new(-25f, 0f, 20f), new(25f, 0f, 20f) };

    protected override void Lay()
    {
        float depth = Size.Z * 0.5f;
        Main();
        foreach (var spot in _spots)
        {
            var centre = new Vector3(spot.X, spot.Y, -depth);
            Turned(centre, centre + new Vector3(0f, 0f, 2f * depth), [new(spot.Z, 0f), new(spot.Z, 0.3f), new(spot.Z * 0.7f, 0.8f), new(0f, 1f)]);
        }
    }
}
