using System.Numerics;

namespace skybrigade;

/// <summary>
/// One gate of a course as drawn: where it stands (the centre of its swing, for a sliding one), the sum it
/// does, whether the sum counts only for a squad that fits through it whole, and how it slides.
/// </summary>
public readonly record struct GateDraw(Vector3 Position, Gate.OperatorType Operation, int Operand, bool WholeSquad = false, GateSlide Slide = default);
