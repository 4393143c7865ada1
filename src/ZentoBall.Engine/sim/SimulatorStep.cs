namespace ZentoBall.Engine.Sim;

/// <summary>What a simulator step asks of the routine that drives it.</summary>
public enum SimulatorStep
{
    /// <summary>Go straight on with the next step.</summary>
    Continue,

    /// <summary>Give the frame back (wait 0.001 s), then go on.</summary>
    Wait,

    /// <summary>The run is over.</summary>
    End,
}
