using Velmo.Engine.Core;
using Velmo.SaveFormat;

namespace Velmo.Game.data;

// Start-up: the local file, the cloud's answer, the old file of earlier versions, first start, the choice.
public partial class AllDataCtrl
{
    // false while data is the empty tree of a start-up that has not chosen yet; nothing is saved then
    bool treeChosen;
    bool choicePending;
    bool deleteOldFileAfterSave;

    /// <summary>True once start-up has put a real tree in <see cref="data"/>.</summary>
    public bool isDataReady => treeChosen;

    public void initializeData()
    {
        data = new AllData();
        treeChosen = false;
        choicePending = false;
        if (!blockLocalDataLoad)
            localData = loadLocalData();
        if (!blockCloudDataLoad)
        {
            // raised before asking: a cloud that answers at once runs this procedure again inside
            // loadCloudData, and must find the read under way so that its answer is taken
            cloudDataLoadCallEnabled = true;
            loadCloudData();
            return;
        }
        startPageCtrl?.stopLoading();
        if (cloudDataLoadCallEnabled)
            return;

        if (localData is not null && (cloudData is null || localData.dataAge >= cloudData.dataAge))
        {
            Take(localData);
            checkUserAgeDetails();
        }
        else if (localData is null && cloudData is null)
            FirstStart();
        else
            OfferChoice(cloudData!);
    }

    void FirstStart()
    {
        data = new AllData();
        data.gameDataNew = new GameDataNew();
        doInitializeGameDataNew();
        data.tempGameData = new TempGameData();
        data.isFirstTime = true;
        GameData? old = checkGameDataOldAlreadyPresence() ? readOldSavedDataAndDelete() : null;
        if (old is not null)
        {
            TreeRepair.Repair(old, files!.PathOf(OldFile));
            data.gameData = old;
        }
        else
        {
            data.gameData = new GameData();
            doInitializeGameDataOld();
        }
        treeChosen = true;
        if (deleteOldFileAfterSave)
        {
            // the old file goes only once its progress is stored under the new name
            deleteOldFileAfterSave = false;
            if (!blockLocalDataSave && saveLocalData())
                RemoveOldFile();
            else
                Log.Warn($"kept {files!.PathOf(OldFile)}: its progress is not stored in {files.PathOf(LocalFile)} yet");
        }
        checkUserAgeDetails();
    }

    /// <summary>
    /// The old file's progress is stored under the new name: it goes. One that cannot be deleted (read
    /// only, held by another program) is renamed aside or, failing that, left; start-up goes on either way.
    /// </summary>
    void RemoveOldFile()
    {
        string path = files!.PathOf(OldFile);
        try
        {
            files.Delete(OldFile);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string aside = path + ".migrated";
            try
            {
                File.Move(path, aside, overwrite: false);
                Log.Warn($"could not delete {path} ({e.Message}); its progress is in {files.PathOf(LocalFile)}, and it is renamed {aside}");
            }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"could not delete {path} ({e.Message}) nor rename it ({m.Message}); its progress is in {files.PathOf(LocalFile)}, and it is left as it is");
            }
        }
    }

    void OfferChoice(AllData cloudTree)
    {
        choicePending = true;
        string? weapon = cloudTree.gameDataNew?.maxCompletedLevel;
        string noWeapon = GameDataBook.countStarredLevelsFromFirst(cloudTree.gameData).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (UserDataConfirmationPanel is null)
        {
            // without a panel nobody can answer; take the newer copy rather than stall the start
            Log.Warn("no choice panel is set up: taking the newer cloud copy");
            selectedDataByUser("cloud");
            return;
        }
        UserDataConfirmationPanel.SetActive(true);
        (udcpc ?? UserDataConfirmationPanel.GetComponent<IDataChoicePanel>())?.displayInfo(weapon, noWeapon);
    }

    /// <summary>Makes <paramref name="tree"/> current, completing any part it lacks so every part is there.</summary>
    void Take(AllData tree)
    {
        TreeRepair.Repair(tree, ReferenceEquals(tree, cloudData) ? "the cloud saved game" : files?.PathOf(LocalFile) ?? LocalFile);
        if (tree.gameData is null)
        {
            tree.gameData = new GameData();
            GameDataFactory.doInitializeGameDataOld(tree.gameData);
        }
        if (tree.gameDataNew is null)
        {
            tree.gameDataNew = new GameDataNew();
            GameDataFactory.doInitializeGameDataNew(tree.gameDataNew);
        }
        tree.tempGameData ??= new TempGameData();
        data = tree;
        treeChosen = true;
        choicePending = false;
    }

    /// <summary>The tree stored in the local file, or null when there is none or it cannot be read (it is then kept aside).</summary>
    public AllData? loadLocalData()
    {
        try
        {
            return files!.Read<AllData>(LocalFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read {files!.PathOf(LocalFile)}: {e.Message}");
            return null;
        }
    }

    public void loadCloudData() => (cloud ?? SignedOutCloudSave.Instance).callLoadDataFromCloud();

    public void dataLoadCompleted(string msg, AllData? loadedData)
    {
        if (!cloudDataLoadCallEnabled)
        {
            // an answer nobody waits for would throw away the tree in use
            Log.Warn($"ignored a cloud answer (\"{msg}\") that came after start-up");
            return;
        }
        if (msg != Success)
            blockCloudDataSave = true;
        cloudDataLoadCallEnabled = false;
        cloudData = loadedData;
        blockLocalDataLoad = true;
        blockCloudDataLoad = true;
        initializeData();
    }

    public bool checkGameDataOldAlreadyPresence() => files!.Exists(OldFile);

    /// <summary>
    /// The progress stored by earlier versions. The file is deleted once that progress has been
    /// written to the new file (at once, by the first start that takes it); an unreadable one is kept aside.
    /// </summary>
    public GameData? readOldSavedDataAndDelete()
    {
        GameData? old;
        try
        {
            old = files!.Read<GameData>(OldFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read {files!.PathOf(OldFile)}: {e.Message}");
            return null;
        }
        deleteOldFileAfterSave = old is not null;
        return old;
    }

    public void doInitializeGameDataOld() => GameDataFactory.doInitializeGameDataOld(data.gameData!);

    public void doInitializeGameDataNew() => GameDataFactory.doInitializeGameDataNew(data.gameDataNew!);

    public void selectedDataByUser(string type)
    {
        if (!choicePending)
        {
            Log.Warn($"ignored a data choice (\"{type}\") while no choice was offered");
            return;
        }
        if (type == "local")
        {
            // the cloud copy holds more progress than what is kept: it goes aside before the next write replaces it
            if (cloudData is not null)
                (cloud ?? SignedOutCloudSave.Instance).keepCloudCopyAside();
            if (localData is not null)
                Take(localData);
            else
            {
                // this computer's data may still be the old file of an earlier version: it is migrated
                choicePending = false;
                FirstStart();
                return;
            }
        }
        else
        {
            var tree = cloudData ?? new AllData { isFirstTime = true };
            tree.tempGameData = new TempGameData(); // the cloud copy carries no age: ask again
            Take(tree);
        }
        checkUserAgeDetails();
    }

    public void checkUserAgeDetails()
    {
        if (TempPart.age == 0)
            AgeScreenPanel?.SetActive(true);
        else
            everyThingOkEnterGameSceen();
    }

    public void everyThingOkEnterGameSceen()
    {
        if (adsStarter is not null)
            adsStarter.intializeThroughAge();
        else
            Log.Info("no ad service is set up");
        FrontPanel?.SetActive(false);
        GameSelectionScreenPanel?.SetActive(true);
    }

    /// <summary>Writes the tree to the local file, then asks for a cloud write; skipped until start-up has chosen a tree.</summary>
    public void saveData()
    {
        if (!treeChosen)
        {
            Log.Info("not saved: no data tree has been chosen yet");
            return;
        }
        if (!blockLocalDataSave)
            saveLocalData();
        if (!blockCloudDataSave)
            SaveCloudData();
    }

    /// <summary>Stores the tree in the local file; false (and logged) when that failed, leaving the file as it was.</summary>
    public bool saveLocalData()
    {
        try
        {
            files!.Write(LocalFile, SaveCodec.Encode(data));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            SaveFailed(files!, LocalFile, e);
            return false;
        }
    }

    public void SaveCloudData() => (cloud ?? SignedOutCloudSave.Instance).callSaveDataToCloud();

    public void dataSaveCompleted(string msg)
    {
        if (msg != Success)
            Log.Info($"cloud save: {msg}");
    }
}
