namespace Brannokar.Platform;

/// <summary>Thrown by the headless host when a component's hook threw during a step.</summary>
public sealed class EngineFaultException(EngineFault fault)
    : Exception($"{fault.Where} of {(fault.Component is null ? "an engine system" : fault.Component.ToString())} threw: {fault.Exception.Message}", fault.Exception)
{
    public EngineFault Fault { get; } = fault;
}
