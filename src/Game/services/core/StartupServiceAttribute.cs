namespace Corvane.Nimbrel.Core;

/// <summary>Marks a service whose <see cref="IStartup.Startup"/> the container calls once every service exists.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class StartupServiceAttribute : Attribute;
