namespace Zembla.Dynamics;

public struct TimeStep
{
    public FP Dt;
    public FP InvDt;
    public FP DtRatio;
    public int VelocityIterations;
    public int PositionIterations;
    public bool WarmStarting;
}

public struct Position
{
    public FVector2 Center;
    public FP Angle;
}

public struct Velocity
{
    public FVector2 V;
    public FP W;
}

/// <summary>What a joint's solver steps read and write: the step and the island's position and velocity arrays.</summary>
public readonly struct SolverData
{
    public readonly TimeStep Step;
    public readonly Position[] Positions;
    public readonly Velocity[] Velocities;

    public SolverData(in TimeStep step, Position[] positions, Velocity[] velocities)
    {
        Step = step;
        Positions = positions;
        Velocities = velocities;
    }
}

/// <summary>Whole milliseconds spent in each phase of a step; diagnostic only.</summary>
public struct Profile
{
    public float Step;
    public float Collide;
    public float Solve;
    public float SolveInit;
    public float SolveVelocity;
    public float SolvePosition;
    public float Broadphase;
    public float SolveTOI;
}
