/*
 * One squad-changing gate, whose Passed flag lets it act once.
 */
using System.Numerics;

namespace SkyBrigade.BareSim;

internal struct BareGate
{
    public Vector3 Position;
    public int Operation;
    public int Value;
    public bool Passed;
}
