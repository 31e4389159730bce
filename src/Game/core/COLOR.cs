namespace Evac;

/// <summary>
/// Index into the survivor material arrays of the resource manager (body, hat and clothes share it). The values
/// are plain indices from 0 to the array length − 1; no value is named.
/// </summary>
public enum COLOR
{
}
