using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>One obstacle of a course as drawn: which template, where, and whether (and from where in its swing) it sways.</summary>
public readonly record struct ObstaclePlacement(GameObject Template, Vector3 Position, bool Sways, float Phase);
