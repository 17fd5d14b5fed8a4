namespace Velmo.Game.data;

/// <summary>Answers as a games-services client with nobody signed in: "authentication failure", at once.</summary>
public sealed class SignedOutCloudSave : ICloudSave
{
    public static readonly SignedOutCloudSave Instance = new();

    public const string AuthenticationFailure = "authentication failure";

    public void callLoadDataFromCloud() => AllDataCtrl.ins?.dataLoadCompleted(AuthenticationFailure, null);

    public void callSaveDataToCloud() => AllDataCtrl.ins?.dataSaveCompleted(AuthenticationFailure);
}
