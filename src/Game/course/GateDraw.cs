using System.Numerics;

namespace skybrigade;

/// <summary>One gate of a course as drawn: where it stands and the sum it does.</summary>
public readonly record struct GateDraw(Vector3 Position, Gate.OperatorType Operation, int Operand);
