/*
 * Exercises the settings screen from opening to leaving by working the controls of its option
 * bars. An edit stays in its bar until the tab is changed or the screen is left; then it goes to
 * the static Settings.activeSettings and to the settings file. Most tests therefore set a starting
 * value, open the screen, show the tab of an entry, edit it, and call ChangeTab before they look
 * at the record. Reloaded drops the record and reads the file again, to tell what was saved from
 * what is only in memory.
 */
using System.Globalization;
using Engine;
using SceneDependent.SettingsScene;
using SceneDependent.SettingsScene.OptionBars;
using Structures;

namespace Game.Tests.SettingsScreen;

[Collection(GameStateCollection.Name)]
public class SettingsScreenTests : SettingsSceneFixture
{
    private string SettingsFile => Path.Combine(dataFolder, Settings.FileName);

    [Fact]
    public void OpeningShowsTheFirstGroupAndSavesTheRecord()
    {
        // The file has to be missing first, or its presence afterwards would not show that opening
        // the screen saves.
        Assert.False(File.Exists(SettingsFile));
        Open();

        Assert.Equal("PROFILE", content.tabId);
        Assert.Equal(new[] { "PROFILE", "DISPLAY", "JUDGEMENT", "BEHAVIOUR", "AUDIO", "ART", "SYSTEM", ContentManager.ControlsTab }, content.tabs);
        Assert.Equal("Profile", content.selectedTabText.text);
        Assert.True(File.Exists(SettingsFile));
        Assert.Equal("PLAYER_NAME", Assert.Single(content.bars).reference.alias);
    }

    [Fact]
    public void EveryCatalogueEntryGetsTheBarOfItsKind()
    {
        Open();
        // The controls tab is left out because it shows key rows and no bars.
        foreach (var group in content.tabs.Where(t => t != ContentManager.ControlsTab))
        {
            content.ChangeTab(group);
            Frames(1);
            var expected = Settings.interfaceSettings.Where(e => e.groupId == group).ToList();
            var shown = content.bars;
            // Compares the order too: bars appear in catalogue order.
            Assert.Equal(expected.Select(e => e.alias), shown.Select(b => b.reference.alias));
            foreach (var bar in shown)
            {
                // An entry of any other kind is expected to be a switch, so a new kind of setting
                // needs its own arm here as well as its own bar.
                Type kind = bar.reference switch
                {
                    TextInterfaceSetting => typeof(TextOptionBar),
                    ChoiceInterfaceSetting => typeof(ChoiceOptionBar),
                    NumericSliderInterfaceSetting => typeof(NumericSliderOptionBar),
                    NumericInterfaceSetting => typeof(NumericOptionBar),
                    _ => typeof(BooleanOptionBar),
                };
                Assert.IsType(kind, bar);
                // Looks the field up by name, so "description" must stay a public field of the
                // bars. A text equal to the alias would mean that no wording was found for the
                // entry.
                Assert.NotEqual(bar.reference.alias, bar.GetType().GetField("description")!.GetValue(bar) is Text t ? t.text : "");
            }
        }
    }

    /// <summary>
    /// Columns are the alias, the edit, the field to read and the value expected. The number is
    /// typed in the current culture because the text box reads it so. The slider set to 0.43 stores
    /// 0.4, its nearest step, and the name has quotes and non-Latin letters to try the file's
    /// escaping.
    /// </summary>
    public static TheoryData<string, Action<OptionBar>, Func<Settings, object>, object> Edits => new()
    {
        { "PLAYER_NAME", b => ((TextOptionBar)b).input.text = "Zoë \"Z\" 星", s => s.playerName, "Zoë \"Z\" 星" },
        { "NOTE_OFFSET", b => ((NumericOptionBar)b).input.text = 0.025f.ToString(CultureInfo.CurrentCulture), s => s.noteOffset, 0.025f },
        { "MUSIC_VOLUME", b => ((NumericSliderOptionBar)b).input.value = 0.43f, s => s.musicVolume, 0.4f },
        { "BG_DIM", b => ((ChoiceOptionBar)b).dropdownInput.value = 4, s => s.backgroundDim, 0.05f },
        { "RING_APPEARANCE", b => ((ChoiceOptionBar)b).dropdownInput.value = 1, s => s.ringAppearance, RingAppearance.Square },
        { "NOTE_VFX", b => ((BooleanOptionBar)b).Flip(), s => s.noteVfx, false },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void AnEditReachesTheRecordAndTheFileWhenTheTabChanges(string alias, Action<OptionBar> edit, Func<Settings, object> field, object expected)
    {
        Open();
        ShowTabOf(alias);
        var before = field(Settings.activeSettings);
        edit(Bar<OptionBar>(alias));
        // The edit alone must not touch the record yet.
        Assert.Equal(before, field(Settings.activeSettings));

        // PLAYER_NAME is itself on this tab, so its row also shows that choosing the current tab
        // again saves.
        content.ChangeTab("PROFILE");
        Assert.Equal(expected, field(Settings.activeSettings));
        // Has to come last, since Reloaded replaces the record that the line above checks.
        Assert.Equal(expected, field(Reloaded()));
    }

    [Fact]
    public void LeavingSavesTheVisibleTabAndGoesBackToTheSongList()
    {
        Open();
        ShowTabOf("NOTE_SPEED");
        Bar<NumericOptionBar>("NOTE_SPEED").input.text = 9.5f.ToString(CultureInfo.CurrentCulture);

        // No tab change comes first, so leaving has to save the visible bar by itself.
        Press(Key.Escape);
        // Gives the change of scene time to finish, as scenesAsked gets a name only once that
        // scene has loaded.
        Frames(200);

        Assert.Equal(9.5f, Reloaded().noteSpeed);
        Assert.Contains("SongSelection", scenesAsked);
    }

    [Fact]
    public void EscapeThatClosesAnOpenListDoesNotLeave()
    {
        Open();
        ShowTabOf("BG_DIM");
        var dropdown = Bar<ChoiceOptionBar>("BG_DIM").dropdownInput;
        dropdown.Select();
        dropdown.Show();
        Frames(2);

        // Press reaches both the game's keyboard and the controls' input, so the screen sees the
        // same Escape that closes the list and has to ignore it.
        Press(Key.Escape);
        Frames(3);

        Assert.False(dropdown.isExpanded);
        Assert.Equal("DISPLAY", content.tabId);
        Assert.DoesNotContain("SongSelection", scenesAsked);
    }

    [Theory]
    [InlineData(0.2f, 3, 0.2f)]
    [InlineData(0.45f, 2, 0.45f)]
    // Not among the choices: the first is shown, and is what the next save stores.
    [InlineData(0.3f, 0, 1.0f)]
    public void AChoiceShowsTheChoiceOfTheCurrentValue(float dim, int shown, float stored)
    {
        Settings.activeSettings.backgroundDim = dim;
        Open();
        ShowTabOf("BG_DIM");
        // Choices are matched by value, not by nearness: 0.2 is choice 3 and 0.45 is choice 2, but
        // 0.3 matches none and shows choice 0, which is 1.0.
        Assert.Equal(shown, Bar<ChoiceOptionBar>("BG_DIM").dropdownInput.value);
        content.ChangeTab("AUDIO");
        Assert.Equal(stored, Settings.activeSettings.backgroundDim);
    }

    [Fact]
    public void GoingToAnotherTabAndBackChangesNothing()
    {
        var settings = Settings.activeSettings;
        settings.playAreaMargin = 1.4f;
        settings.screenOrientation = 4;
        settings.achievementRateType = AchievementRateType.SsBorder;
        settings.alwaysShowAchievement = true;
        settings.musicVolume = 0.3f;
        settings.touchVolume = 0.9f;
        Open();
        // The whole record is compared as text, so a change in any stored setting shows, even one
        // whose tab was not opened.
        var before = System.Text.Json.JsonSerializer.Serialize(settings, Settings.JsonOptions);

        ShowTabOf("BG_DIM");
        ShowTabOf("MUSIC_VOLUME");
        // Opened a second time so that its bars are filled from what their own save wrote; a loss
        // in either direction would show.
        ShowTabOf("BG_DIM");
        content.ChangeTab("PROFILE");

        Assert.Equal(before, System.Text.Json.JsonSerializer.Serialize(settings, Settings.JsonOptions));
    }

    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(3.4f, 3f)]
    public void ASliderBetweenStepsStoresTheNearestStepHalvesToEven(float slider, float stored)
    {
        Open();
        ShowTabOf("SLIDE_AREA_SKIP_FACTOR");
        var bar = Bar<NumericSliderOptionBar>("SLIDE_AREA_SKIP_FACTOR");
        // 2.5 and 3.5 lie midway between steps and go to the even neighbours 2 and 4, while 3.4
        // simply goes to 3.
        bar.input.value = slider;
        // The label beside a slider is written in the invariant culture, unlike the text boxes,
        // which follow the device.
        Assert.Equal(stored.ToString(CultureInfo.InvariantCulture), bar.valueText.text);
        content.ChangeTab("PROFILE");
        Assert.Equal(stored, Settings.activeSettings.slideAreaSkipFactor);
    }

    [Theory]
    [InlineData(0.5f, "Off", false)]
    [InlineData(0.51f, "On", true)]
    [InlineData(1f, "On", true)]
    [InlineData(0.2f, "Off", false)]
    public void TheSwitchIsOnOnlyAboveHalfway(float slider, string text, bool stored)
    {
        Open();
        ShowTabOf("STAR_GUIDE");
        var bar = Bar<BooleanOptionBar>("STAR_GUIDE");
        // With whole numbers on, the slider would round 0.51 or 0.2 before the bar saw it, and the
        // threshold could not be tested.
        bar.toggleSlider.wholeNumbers = false;
        bar.toggleSlider.value = slider;
        // Exactly 0.5 still counts as off.
        Assert.Equal(text, bar.sliderText.text);
        Assert.Same(stored ? bar.activeSprite : bar.inactiveSprite, bar.toggleSliderImage.sprite);
        content.ChangeTab("PROFILE");
        Assert.Equal(stored, Settings.activeSettings.enableStarGuide);
    }

    [Theory]
    [InlineData("soon")]
    [InlineData("")]
    [InlineData("NaN")]
    public void ANoteOffsetThatIsNoNumberKeepsTheOldOffset(string typed)
    {
        Settings.activeSettings.noteOffset = 0.04f;
        Open();
        ShowTabOf("NOTE_OFFSET");
        // "NaN" is the awkward case: .NET parses it as a float, so a successful parse is not
        // enough to accept the text.
        Bar<NumericOptionBar>("NOTE_OFFSET").input.text = typed;
        content.ChangeTab("PROFILE");
        Assert.Equal(0.04f, Reloaded().noteOffset);
    }

    [Fact]
    public void NumbersFollowTheDevicesCulture()
    {
        var previous = CultureInfo.CurrentCulture;
        // Set before the screen opens, as the bar writes its text when it is built. The finally
        // block puts the old culture back so that later tests on this thread are not affected.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Settings.activeSettings.judgementOffset = 0.5f;
            Open();
            ShowTabOf("JUDGEMENT_OFFSET");
            var bar = Bar<NumericOptionBar>("JUDGEMENT_OFFSET");
            Assert.Equal("0,5", bar.input.text);
            bar.input.text = "0,015";
            content.ChangeTab("PROFILE");
            // Read in the invariant culture, the comma would be a group separator and "0,015"
            // would become 15.
            Assert.Equal(0.015f, Settings.activeSettings.judgementOffset);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void ResetWritesTheResetValueAtOnceAndTheTitleOpensTheDescription()
    {
        // Starts away from the reset value of 1.2, so that the reset has something to change.
        Settings.activeSettings.playAreaMargin = 2f;
        Open();
        ShowTabOf("PLAYAREA_MARGIN");
        var bar = Bar<NumericSliderOptionBar>("PLAYAREA_MARGIN");
        Assert.False(bar.descriptionPopUp.activeSelf);
        bar.titleButton.onClick.Invoke();
        Assert.True(bar.descriptionPopUp.activeSelf);
        Assert.StartsWith("Extra space", bar.detailedDesc.text);

        bar.Reset();
        // Checked without a tab change: unlike an edit, a reset goes straight to the record.
        Assert.Equal(1.2f, Settings.activeSettings.playAreaMargin);
        Assert.Equal("1.2", bar.valueText.text);
    }

    [Fact]
    public void SettingsThatWaitSayWhen()
    {
        Open();
        ShowTabOf("FRAME_RATE");
        // All three entries are on one tab, so it is opened once.
        Assert.Equal("Takes effect at the next screen change", Bar<ChoiceOptionBar>("FRAME_RATE").effectHint!.text);
        Assert.Equal("Takes effect from the next play", Bar<ChoiceOptionBar>("DSP_BUFFER_SIZE").effectHint!.text);
        // A setting that takes effect at once still has the hint object, only switched off.
        Assert.False(Bar<BooleanOptionBar>("RENDER_BGA").effectHint!.gameObject.activeSelf);
    }

    [Fact]
    public void ASaveThatFailsIsToldAndTheScreenGoesOn()
    {
        // A folder where the file should be: every write fails.
        Directory.CreateDirectory(SettingsFile);
        // Opening already saves, so the first failure happens here, before any edit.
        Open();
        ShowTabOf("NOTE_SPEED");

        Assert.True(content.notice!.gameObject.activeSelf);
        Assert.Contains("\"settings.json\" could not be saved", content.notice.text);
        // The tab is complete, so the failed save did not break off the building of its bars.
        Assert.Equal(14, content.bars.Count);
        Bar<NumericOptionBar>("NOTE_SPEED").input.text = "8";
        content.ChangeTab("PROFILE");
        // Only the record is checked, since the file cannot hold the value; the edit still counts
        // while the game runs.
        Assert.Equal(8f, Settings.activeSettings.noteSpeed);
    }

    [Fact]
    public void ChoosingALanguageShowsTheScreenInItAtTheNextTab()
    {
        Open();
        ShowTabOf("LANGUAGE");
        Bar<ChoiceOptionBar>("LANGUAGE").dropdownInput.value = 3;
        // Leaving the tab stores the language before the next one is built, so the new tab already
        // appears in it.
        content.ChangeTab(ContentManager.ControlsTab);
        Frames(1);

        Assert.Equal("JAPANESE", Settings.activeSettings.language);
        // The heading, a fixed label and a row title are checked, because the new language has to
        // reach the frame of the screen as well as the tab's content.
        Assert.Equal("キー設定", content.selectedTabText.text);
        Assert.Equal("設定", content.labels[0].text.text);
        Assert.Equal("ボタン 1", content.controlsPanel!.rows[0].title);
    }
}
