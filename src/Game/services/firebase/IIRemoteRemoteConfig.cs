namespace Corvane.Nimbrel.Firebase;

/// <summary>Remote configuration: typed reads of the active values, and a fetch of new ones.</summary>
public interface IIRemoteRemoteConfig
{
    bool Enable { get; set; }
    int GetIntValueRemoteConfig(string name);
    float GetFloatValueRemoteConfig(string name);
    string GetStringValueRemoteConfig(string name);
    bool GetBoolValueRemoteConfig(string name);
    void FetchRemoteDataData(bool isTest);
}
