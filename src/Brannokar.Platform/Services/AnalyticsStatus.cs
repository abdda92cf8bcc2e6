namespace Brannokar.Platform;

/// <summary>What the analytics service's check of its store and settings found.</summary>
public enum AnalyticsStatus
{
    Available,

    /// <summary>The events folder cannot be created or written.</summary>
    StoreNotWritable,

    /// <summary>A setting of the service (the upload endpoint) is not valid.</summary>
    ConfigurationInvalid,
}
