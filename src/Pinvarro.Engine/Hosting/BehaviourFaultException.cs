namespace Pinvarro.Engine.Hosting;

/// <summary>A behaviour threw while the host asked for faults to surface.</summary>
public sealed class BehaviourFaultException(Exception inner) : Exception("a behaviour failed: " + inner.Message, inner);
