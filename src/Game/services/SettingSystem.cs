using System.Globalization;
using Glimmerwright.Content.Screens;
using Glimmerwright.Data;
using Glimmerwright.Engine;
using Glimmerwright.Engine.Time;
using Glimmerwright.Records;
using Glimmerwright.Shell;

namespace Glimmerwright.Services;

/// <summary>
/// The settings list: binds its twelve entries, runs what each press does (cloud save and load, the five
/// switches, the achievements, the four outside actions with their one-time jewels), counts the cloud-load
/// cool-down down while the game runs, and shares the game through the clipboard.
/// </summary>
public sealed class SettingSystem : SimpleStatic<SettingSystem>, IFirstInit
{
    /// <summary>Ticks between two saves of the cool-down.</summary>
    public const int SAVE_TIME = 10;

    /// <summary>The bound entries, in list order.</summary>
    public readonly List<SettingButtonView> buttonList = [];

    private TaskHandle coolTimeTask;

    /// <summary>True while the cloud-load cool-down counts down.</summary>
    public bool IsCoolingDown => coolTimeTask.IsRunning;

    public void FirstInit()
    {
        var view = SettingView.inst;
        view.OnClickToggleButton(1);
        var content = view.EntriesContent
            ?? throw new InvalidOperationException("the settings screen's first page has no Viewport/Content");
        var count = Enum.GetValues<SettingType>().Length;
        if (content.ChildCount != count)
        {
            throw new InvalidOperationException($"the settings list holds {content.ChildCount} entries; it needs one for each of the {count} settings");
        }

        buttonList.Clear();
        for (var k = 0; k < content.ChildCount; k++)
        {
            var child = content.GetChild(k);
            child.Name = (k + 1).ToString(CultureInfo.InvariantCulture);
            var entry = child.GetRequiredComponent<SettingButtonView>();
            buttonList.Add(entry);
            entry.Init(((SettingType)(k + 1)).ToString());
            entry.Refresh();
        }

        if (CloudRecords.CoolDownLeft() > 0)
        {
            CloudLoadCooltimeCheck();
        }

        view.RefreshCloudFolder();
    }

    /// <summary>Refreshes the first entry showing <paramref name="idx"/>.</summary>
    public void RefreshContentButton(string idx) => buttonList.Find(b => b.idx == idx)?.Refresh();

    public void RefreshContentButtonAll()
    {
        foreach (var b in buttonList)
        {
            b.Refresh();
        }
    }

    /// <summary>(Re)starts the cool-down task.</summary>
    public void CloudLoadCooltimeCheck()
    {
        coolTimeTask.Cancel();
        coolTimeTask = StartTask(CloudLoadCoolTimeCheck());
    }

    /// <summary>Counts the cool-down down a second at a time, showing it and saving it every ten ticks and at the end.</summary>
    public IEnumerator<Wait> CloudLoadCoolTimeCheck()
    {
        var coolTime = CloudRecords.CoolDownLeft();
        var target = buttonList.Find(b => b.Type == SettingType.CloudLoad);
        var curTime = 0;
        while (true)
        {
            yield return Wait.Seconds(1);
            coolTime -= 1;
            target?.ShowCloudLoad(coolTime);
            curTime++;
            if (curTime >= SAVE_TIME)
            {
                curTime = 0;
                Store(coolTime);
            }

            if (coolTime <= 0)
            {
                Store(Math.Max(coolTime, 0f));
                target?.Refresh();
                yield break;
            }
        }
    }

    /// <summary>What a press on an entry does.</summary>
    public void OnClickEntry(SettingButtonView entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        switch (entry.Type)
        {
            case SettingType.CloudSave:
                OnCloudSave();
                break;
            case SettingType.CloudLoad:
                OnCloudLoad();
                break;
            case SettingType.BgmOn:
            case SettingType.FxOn:
            case SettingType.NoticeOn:
            case SettingType.DamageText:
            case SettingType.UltimateEffect:
                Switch(entry);
                break;
            case SettingType.Achievements:
                if (!IsTaken(SettingType.Achievements))
                {
                    UserInfoDataTable.inst.SetSettingsData(nameof(SettingType.Achievements), true);
                }

                GoogleServiceSystem.instOrNull?.ShowAchievementsUI();
                break;
            default:
                OutsideAction(entry);
                break;
        }
    }

    public void OnCloudSave()
    {
        if (GoogleServiceSystem.instOrNull is not { } services)
        {
            return;
        }

        if (!SignedIn(services, OnCloudSave))
        {
            return;
        }

        LockView.instOrNull?.Open();
        services.SaveGameData(ok =>
        {
            LockView.instOrNull?.Close();
            NoticeView.instOrNull?.InitOpenPositiveNotice(ok ? ServiceTexts.CLOUD_SAVED : ServiceTexts.CLOUD_SAVE_FAILED, ok);
        });
    }

    public void OnCloudLoad()
    {
        if (GoogleServiceSystem.instOrNull is not { } services)
        {
            return;
        }

        if (!SignedIn(services, OnCloudLoad))
        {
            return;
        }

        if (CloudRecords.CoolDownLeft() > 0)
        {
            NoticeView.Negative(ServiceTexts.CLOUD_LOAD_NOT_YET);
            return;
        }

        LockView.instOrNull?.Open();
        services.LoadGameData(ok =>
        {
            if (!ok)
            {
                LockView.instOrNull?.Close();

                // Nothing to load is no failure of the cloud: the player is told so.
                NoticeView.Negative(services.Flow.LastOpened is { IsNew: true } ? CloudSaveFlow.NoSavedGame : ServiceTexts.CLOUD_LOAD_FAILED);
                return;
            }

            // The lock stays up until the main scene is loaded anew on the loaded records: nothing may
            // press a button (and save the old records) in between.
            NoticeView.Positive(ServiceTexts.CLOUD_LOADED);
            World.Log.Write("cloud load: restarting the main scene");
            if (LoadingView.instOrNull is { } loading)
            {
                loading.FadeOpen(RestartMainScene);
            }
            else
            {
                RestartMainScene();
            }
        });
    }

    /// <summary>The cloud folder entry: the folder picker, then sign-in on the chosen folder.</summary>
    public void OnChooseCloudFolder()
    {
        if (GoogleServiceSystem.instOrNull is not { IsBusy: false } services)
        {
            return;
        }

        var overridden = World.Services.Get<Platform.ICloudFolderChoice>()?.IsOverridden == true;
        services.ChooseCloudFolder(changed =>
        {
            if (changed == true)
            {
                NoticeView.Positive(overridden ? ServiceTexts.CLOUD_FOLDER_NEXT_RUN : ServiceTexts.CLOUD_FOLDER_CHANGED);
            }
            else if (changed == false)
            {
                NoticeView.Negative(ServiceTexts.CLOUD_FOLDER_UNCHANGED);
            }
            else if (World.Desktop.FolderPickerMissing)
            {
                // Nothing opened: say so, and how to choose the folder without a picker.
                NoticeView.Negative(ServiceTexts.NO_FOLDER_PICKER);
            }

            SettingView.instOrNull?.RefreshCloudFolder();
        });
    }

    /// <summary>Puts the share text and the store address on the clipboard and says so.</summary>
    public void ShareLink(string subject, string url)
    {
        ArgumentNullException.ThrowIfNull(subject);
        ArgumentNullException.ThrowIfNull(url);
        var text = subject + "\n" + DataTable.GetKeyTextToDisplayText(ServiceTexts.SHARE_TEXT) + "\n" + url;
        var ok = World.Desktop.SetClipboard(text);
        NoticeView.instOrNull?.InitOpenPositiveNotice(ok ? ServiceTexts.SHARE_COPIED : ServiceTexts.CLIPBOARD_FAILED, ok);
    }

    /// <summary>Opens an outside address in the desktop's browser; a refusal or a failure says so.</summary>
    public void OpenLink(string url)
    {
        if (!World.Desktop.OpenUrl(url))
        {
            World.Log.Write($"could not open {url}");
            NoticeView.Negative(ServiceTexts.LINK_FAILED);
        }
    }

    /// <summary>The one-time reward of <paramref name="setting"/>: 10 jewels and the popup, once; true when given now.</summary>
    public bool GiveRewardOnce(SettingType setting, string popupText)
    {
        if (IsTaken(setting))
        {
            return false;
        }

        var info = UserInfoDataTable.inst;
        info.SetSettingsData(setting.ToString(), true);
        info.AddResourcePoint(ResourcesType.Jewel, SettingButtonView.REWARD_JEWELS);
        Battle.ResourcesView.instOrNull?.RefreshResourcesNotHp();
        Progression.HomeLink.RefreshResources(World);
        PopupView.instOrNull?.InitOpen(DataTable.GetKeyTextToDisplayText(popupText), SettingButtonView.REWARD_JEWELS, SpriteSystem.instOrNull?.jewel);
        return true;
    }

    public static bool IsTaken(SettingType setting) =>
        UserInfoDataTable.inst.settings.TryGetValue(setting.ToString(), out var value) && value is true;

    private void OutsideAction(SettingButtonView entry)
    {
        switch (entry.Type)
        {
            case SettingType.Rating:
                OpenLink(DataTable.URL_RATING);
                break;
            case SettingType.Share:
                ShareLink(DataTable.GetKeyTextToDisplayText(ServiceTexts.GAME_TITLE), DataTable.URL_SHARE);
                break;
            case SettingType.FaceBookGood:
                OpenLink(DataTable.URL_FACE_BOOK_PAGE);
                break;
            case SettingType.GameInstall:
                OpenLink(DataTable.URL_OTHER_GAME);
                break;
            default:
                throw new ArgumentException($"the entry {entry.idx} leads nowhere outside", nameof(entry));
        }

        var setting = entry.Type;
        entry.WaitNextAction(() =>
        {
            GiveRewardOnce(setting, ServiceTexts.JEWEL_RECEIVED);
            entry.Refresh();
        });
    }

    private static void Switch(SettingButtonView entry)
    {
        var setting = entry.Type;
        var on = !ShellSettings.IsOn(setting);
        UserInfoDataTable.inst.SetSettingsData(setting.ToString(), on);
        switch (setting)
        {
            case SettingType.BgmOn:
                SoundSystem.BgmOnOff(on);
                break;
            case SettingType.FxOn:
                SoundSystem.FxOnOff(on);
                break;
            case SettingType.NoticeOn:
                NoticeView.instOrNull?.NoticeOnOff(on);
                break;
            case SettingType.DamageText:
                if (Battle.BattleView.instOrNull is { } battle)
                {
                    battle.ShowDamageText(on);
                }
                else
                {
                    NoticeView.instOrNull?.InitOpenPositiveNotice(on ? ServiceTexts.DAMAGE_TEXT_ON : ServiceTexts.DAMAGE_TEXT_OFF, on);
                }

                break;
            default:
                // The spell effects, the character and the mercenaries read it when they are set up.
                NoticeView.instOrNull?.InitOpenPositiveNotice(on ? ServiceTexts.ULTIMATE_EFFECT_ON : ServiceTexts.ULTIMATE_EFFECT_OFF, on);
                break;
        }

        entry.Refresh();
    }

    /// <summary>
    /// True when signed in; else starts the sign-in and, since signing in on the desktop is only a look at the
    /// folder, goes on with <paramref name="retry"/> once it succeeds.
    /// </summary>
    private static bool SignedIn(GoogleServiceSystem services, Action retry)
    {
        if (services.IsSignedIn)
        {
            return true;
        }

        services.InitializeLogin(ok =>
        {
            if (ok)
            {
                retry();
            }
        });
        return false;
    }

    private void RestartMainScene() => World.Scenes.LoadScene(MainScene.NAME);

    private static void Store(float coolTime) =>
        UserInfoDataTable.inst.SetSettingsData(nameof(SettingType.CloudLoad), coolTime);
}
