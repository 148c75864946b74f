/*
 * Drives the settings screen through its controls and checks what it shows, what
 * Settings.activeSettings holds and what Reloaded() brings back. A typical test sets fields of the
 * active settings, calls Open, goes to an entry's tab with ShowTabOf and only then fetches its bar
 * with Bar, because content.bars follows the shown tab. An edit is stored either by an event on
 * its control, such as a key, a button or a released slider, or by leaving the tab with
 * content.ChangeTab. Type and KeyOn do the keyboard work, and the theory tables name catalogue
 * entries by alias.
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
        // The file must be absent beforehand, or finding it after Open would not prove that
        // opening wrote it.
        Assert.False(File.Exists(SettingsFile));
        Open();

        Assert.Equal("PROFILE", content.tabId);
        // Sequences are compared in order, so moving a group in the catalogue fails here as surely
        // as adding one.
        Assert.Equal(new[] { "PROFILE", "DISPLAY", "JUDGEMENT", "BEHAVIOUR", "AUDIO", "ART", "SYSTEM", ContentManager.ControlsTab }, content.tabs);
        Assert.Equal("Profile", content.selectedTabText.text);
        Assert.True(File.Exists(SettingsFile));
        Assert.Equal("PLAYER_NAME", Assert.Single(content.bars).reference.alias);
    }

    [Fact]
    public void EveryCatalogueEntryGetsTheBarOfItsKind()
    {
        Open();
        // The controls tab is left out because its rows are in content.controlsPanel, while this
        // loop pairs bars with catalogue entries by groupId.
        foreach (var group in content.tabs.Where(t => t != ContentManager.ControlsTab))
        {
            content.ChangeTab(group);
            Frames(1);
            var expected = Settings.interfaceSettings.Where(e => e.groupId == group).ToList();
            var shown = content.bars;
            // Checks number and order together: the bars must stand in the order of the catalogue.
            Assert.Equal(expected.Select(e => e.alias), shown.Select(b => b.reference.alias));
            foreach (var bar in shown)
            {
                // The last arm takes whatever the others do not, so a new kind of setting with its
                // own bar needs an arm here, or the test will expect a BooleanOptionBar.
                Type kind = bar.reference switch
                {
                    TextInterfaceSetting => typeof(TextOptionBar),
                    ChoiceInterfaceSetting => typeof(ChoiceOptionBar),
                    NumericSliderInterfaceSetting => typeof(NumericSliderOptionBar),
                    NumericInterfaceSetting => typeof(NumericOptionBar),
                    _ => typeof(BooleanOptionBar),
                };
                // IsType wants the exact class; a bar derived from the expected one fails.
                Assert.IsType(kind, bar);
                // A title equal to the alias would mean the raw key is on screen. The field is
                // found by name and only if public, so renaming "description" in a bar makes this
                // line throw on the null field.
                Assert.NotEqual(bar.reference.alias, bar.GetType().GetField("description")!.GetValue(bar) is Text t ? t.text : "");
            }
        }
    }

    /// <summary>Types into a bar's field as a player does: focus it, type, then end the edit with <paramref name="end"/>.</summary>
    private void Type(InputField field, string text, Key end)
    {
        field.Select();
        Frames(1);
        // The text is put in whole, not key by key, and stays an open edit until the end key is
        // pressed.
        field.text = text;
        Press(end);
    }

    /// <summary>
    /// The table is static, so each edit receives the running test as its first argument to reach
    /// Type and KeyOn. The third column reads the edited field from whichever record it is given,
    /// which lets one row check both the active and the reloaded settings. Typed offsets are in
    /// milliseconds and stored in seconds: 25 becomes 0.025. The right arrow moves the volume one
    /// step, from 0.7 to 0.8.
    /// </summary>
    public static TheoryData<string, Action<SettingsScreenTests, OptionBar>, Func<Settings, object>, object> Commits => new()
    {
        { "PLAYER_NAME", (t, b) => t.Type(((TextOptionBar)b).input, "Zoë \"Z\" 星", Key.Enter), s => s.playerName, "Zoë \"Z\" 星" },
        { "NOTE_OFFSET", (t, b) => t.Type(((NumericOptionBar)b).input, "25", Key.Enter), s => s.noteOffset, 0.025f },
        // Focus leaving the field ends the edit too.
        { "NOTE_SPEED", (t, b) => t.Type(((NumericOptionBar)b).input, 9.5f.ToString(CultureInfo.CurrentCulture), Key.Tab), s => s.noteSpeed, 9.5f },
        { "MUSIC_VOLUME", (t, b) => t.KeyOn(((NumericSliderOptionBar)b).input, Key.Right), s => s.musicVolume, 0.8f },
        { "BG_DIM", (t, b) => ((ChoiceOptionBar)b).dropdownInput.value = 4, s => s.backgroundDim, 0.05f },
        { "RING_APPEARANCE", (t, b) => ((ChoiceOptionBar)b).dropdownInput.value = 1, s => s.ringAppearance, RingAppearance.Square },
        { "NOTE_VFX", (t, b) => t.KeyOn(((BooleanOptionBar)b).editor, Key.Enter), s => s.noteVfx, false },
    };

    /// <summary>
    /// Gives the control the focus, lets one frame pass, then presses the key, so that the key
    /// lands on this control and not on the one focused before.
    /// </summary>
    private void KeyOn(Selectable control, Key key)
    {
        control.Select();
        Frames(1);
        Press(key);
    }

    [Theory]
    [MemberData(nameof(Commits))]
    public void AnEditIsInTheFileAsSoonAsItIsCommitted(string alias, Action<SettingsScreenTests, OptionBar> commit, Func<Settings, object> field, object expected)
    {
        Open();
        ShowTabOf(alias);
        commit(this, Bar<OptionBar>(alias));

        // No change of tab and no way out: a game closed now keeps the edit.
        Assert.Equal(expected, field(Settings.activeSettings));
        // The check above would also pass for an edit held only in memory; this one needs it to
        // have been written.
        Assert.Equal(expected, field(Reloaded()));
    }

    [Fact]
    public void ASliderDraggedIsSavedWhenItIsLetGo()
    {
        Open();
        ShowTabOf("MUSIC_VOLUME");
        var bar = Bar<NumericSliderOptionBar>("MUSIC_VOLUME");
        var release = bar.input.GetComponent<SliderRelease>()!;
        // The pointer handlers are called directly and the value is set between them, so the drag
        // needs no screen positions.
        release.OnPointerDown(new PointerEventData());
        bar.input.value = 0.31f;
        // During the drag the file still holds the volume from before it, 0.7.
        Assert.Equal(0.7f, Reloaded().musicVolume);

        release.OnPointerUp(new PointerEventData());
        // Letting go writes the nearest step, so 0.31 is stored as 0.3.
        Assert.Equal(0.3f, Reloaded().musicVolume);
    }

    /// <summary>
    /// Typed numbers are in the unit on screen, stored ones in that of the record: 10000 ms is 10 s
    /// and 90 % is 0.9. Both ends belong to the range, so 20 is taken and 20.01 refused. A unit
    /// typed after the number is accepted, and text that is no number gets the same line as a
    /// number out of range.
    /// </summary>
    public static TheoryData<string, string, float?, string?> TypedNumbers => new()
    {
        // alias, typed, stored (null: refused), the line that says why
        { "NOTE_OFFSET", "10000", 10f, null },
        { "NOTE_OFFSET", "-10000", -10f, null },
        { "NOTE_OFFSET", "10000.1", null, "Not saved: use -10000 – 10000 ms" },
        { "NOTE_OFFSET", "25 ms", 0.025f, null },
        { "JUDGEMENT_OFFSET", "99000", null, "Not saved: use -10000 – 10000 ms" },
        { "NOTE_SPEED", "0", null, "Not saved: use 1 – 20 ×" },
        { "NOTE_SPEED", "1", 1f, null },
        { "NOTE_SPEED", "20", 20f, null },
        { "NOTE_SPEED", "20.01", null, "Not saved: use 1 – 20 ×" },
        { "TOUCH_NOTE_SPEED", "-2", null, "Not saved: use 1 – 20 ×" },
        { "DISTANCE_THRESHOLD", "90", 0.9f, null },
        { "DISTANCE_THRESHOLD", "91", null, "Not saved: use 0 – 90 %" },
        { "INTRO_DURATION", "1001", null, "Not saved: use 0 – 1000 ms" },
        { "INTRO_DURATION", "soon", null, "Not saved: use 0 – 1000 ms" },
    };

    [Theory]
    [MemberData(nameof(TypedNumbers))]
    public void ATypedNumberOutsideItsRangeIsRefusedWithTheRangeAndNeverSaved(string alias, string typed, float? stored, string? told)
    {
        Open();
        ShowTabOf(alias);
        var entry = Settings.interfaceSettings.Single(e => e.alias == alias);
        // Read before typing, since a refused row must end with this value.
        var before = (float)entry.getValue();
        var bar = Bar<NumericOptionBar>(alias);
        Type(bar.input, typed, Key.Enter);

        // For an accepted number told is null, so this also checks that no problem is reported.
        Assert.Equal(told, bar.problem);
        if (told != null)
        {
            Assert.Equal(told, bar.effectHint!.text);
            Assert.True(bar.effectHint.gameObject.activeSelf);
        }
        Assert.Equal(stored ?? before, (float)entry.getValue());
        // Leaving does not save it either.
        content.ChangeTab("PROFILE");
        // Drops the record in memory, so the last check sees what was saved and not what was
        // merely still loaded.
        Settings.Unload();
        Assert.Equal(stored ?? before, (float)entry.getValue());
    }

    [Fact]
    public void OffsetsAreShownInMillisecondsAndNudgedByOneOrTenWithShift()
    {
        // Set 5 ms below the upper end, so that a single step fits but ten more do not: 9995 goes
        // to 9994, then 10004 is held at 10000, and ten less gives 9990.
        Settings.activeSettings.judgementOffset = 9.995f;
        Open();
        ShowTabOf("JUDGEMENT_OFFSET");
        var bar = Bar<NumericOptionBar>("JUDGEMENT_OFFSET");
        Assert.Equal("9995", bar.input.text);
        Assert.Equal("ms", bar.unitText.text);

        bar.minusButton.onClick.Invoke();
        Assert.Equal((9.994f, "9994"), (Reloaded().judgementOffset, bar.input.text));
        // The buttons look at Shift when clicked, so it is held down, with a frame for the input
        // to register, before the next click.
        Keyboard.Inject(Key.LeftShift, true);
        Frames(1);
        bar.plusButton.onClick.Invoke();
        // Ten more would pass the end: held at 10 s.
        Assert.Equal((10f, "10000"), (Reloaded().judgementOffset, bar.input.text));
        bar.minusButton.onClick.Invoke();
        Assert.Equal((9.99f, "9990"), (Reloaded().judgementOffset, bar.input.text));
        // The keyboard state is static, so the key is let go again before the test ends.
        Keyboard.Inject(Key.LeftShift, false);
        Frames(1);
    }

    /// <summary>
    /// Sliders show number and unit in one text, so their rows hold both; typed numbers have the
    /// unit in a text of its own, so theirs hold the unit alone.
    /// </summary>
    public static TheoryData<string, string> Units => new()
    {
        { "MUSIC_VOLUME", "70 %" },
        { "PLAYAREA_MARGIN", "1.2 ×" },
        { "JUDGE_RADIUS_MULTIPLIER", "1 ×" },
        { "SLIDE_AREA_SKIP_FACTOR", "0 areas" },
        { "NOTE_SPEED", "×" },
        { "DISTANCE_THRESHOLD", "%" },
        { "SLIDE_FADE_IN_DURATION", "ms" },
        { "GUIDE_SFX_OFFSET", "ms" },
    };

    [Theory]
    [MemberData(nameof(Units))]
    public void EveryNumberCarriesItsUnit(string alias, string shown)
    {
        // Fixes the number the PLAYAREA_MARGIN row expects; the other slider rows rely on the
        // values the settings start with.
        Settings.activeSettings.playAreaMargin = 1.2f;
        Open();
        ShowTabOf(alias);
        var bar = Bar<OptionBar>(alias);
        Assert.Equal(shown, bar switch
        {
            NumericSliderOptionBar slider => slider.valueText.text,
            NumericOptionBar numeric => numeric.unitText.text,
            _ => "",
        });
    }

    [Fact]
    public void LeavingSavesTheVisibleTabAndGoesBackToTheSongList()
    {
        Open();
        ShowTabOf("NOTE_SPEED");
        // The edit is left open on purpose: with no end key pressed, only leaving the screen can
        // save it.
        Bar<NumericOptionBar>("NOTE_SPEED").input.text = 9.5f.ToString(CultureInfo.CurrentCulture);

        Press(Key.Escape);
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

        Press(Key.Escape);
        Frames(3);

        Assert.False(dropdown.isExpanded);
        Assert.Equal("DISPLAY", content.tabId);
        Assert.DoesNotContain("SongSelection", scenesAsked);
    }

    /// <summary>
    /// The columns are the dim before opening, the index the list shows, and the dim after leaving
    /// the tab.
    /// </summary>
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
        Assert.Equal(shown, Bar<ChoiceOptionBar>("BG_DIM").dropdownInput.value);
        // Leaving the tab stores what its bars show, which is how 0.3 turns into 1.0 in the last
        // row.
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
        // Taken after Open, so only the tab changes are judged. Comparing the whole record as JSON
        // catches a change to any serialized setting, not just the ones set above.
        var before = System.Text.Json.JsonSerializer.Serialize(settings, Settings.JsonOptions);

        ShowTabOf("BG_DIM");
        ShowTabOf("MUSIC_VOLUME");
        ShowTabOf("BG_DIM");
        content.ChangeTab("PROFILE");

        Assert.Equal(before, System.Text.Json.JsonSerializer.Serialize(settings, Settings.JsonOptions));
    }

    /// <summary>
    /// The 2.5 row is the telling one: rounding halves up would give 3, while 3.5 gives 4 either
    /// way.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(3.4f, 3f)]
    public void ASliderBetweenStepsStoresTheNearestStepHalvesToEven(float slider, float stored)
    {
        Open();
        ShowTabOf("SLIDE_AREA_SKIP_FACTOR");
        var bar = Bar<NumericSliderOptionBar>("SLIDE_AREA_SKIP_FACTOR");
        bar.input.value = slider;
        // The label already shows the rounded step while the slider itself was set between two.
        Assert.Equal(stored.ToString(CultureInfo.InvariantCulture) + " areas", bar.valueText.text);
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
        // With whole numbers on, the slider could not hold 0.5 or 0.51, and the threshold would go
        // untested.
        bar.toggleSlider.wholeNumbers = false;
        bar.toggleSlider.value = slider;
        Assert.Equal(text, bar.sliderText.text);
        Assert.Same(stored ? bar.activeSprite : bar.inactiveSprite, bar.toggleSliderImage.sprite);
        content.ChangeTab("PROFILE");
        Assert.Equal(stored, Settings.activeSettings.enableStarGuide);
    }

    /// <summary>
    /// "NaN" is the special row: .NET parses it as a float, so a successful parse alone is not
    /// enough to accept a text.
    /// </summary>
    [Theory]
    [InlineData("soon")]
    [InlineData("")]
    [InlineData("NaN")]
    public void ANoteOffsetThatIsNoNumberKeepsTheOldOffset(string typed)
    {
        Settings.activeSettings.noteOffset = 0.04f;
        Open();
        ShowTabOf("NOTE_OFFSET");
        Bar<NumericOptionBar>("NOTE_OFFSET").input.text = typed;
        content.ChangeTab("PROFILE");
        Assert.Equal(0.04f, Reloaded().noteOffset);
    }

    [Fact]
    public void NumbersFollowTheDevicesCulture()
    {
        var previous = CultureInfo.CurrentCulture;
        // Set before Open, because the bar formats its number when the tab is built. German writes
        // a decimal comma: 0.0125 s shows as "12,5", and "1,5" must be read as 1.5 ms, where a
        // reading with the comma as group separator would give 15.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Settings.activeSettings.judgementOffset = 0.0125f;
            Open();
            ShowTabOf("JUDGEMENT_OFFSET");
            var bar = Bar<NumericOptionBar>("JUDGEMENT_OFFSET");
            Assert.Equal("12,5", bar.input.text);
            bar.input.text = "1,5";
            content.ChangeTab("PROFILE");
            Assert.Equal(0.0015f, Settings.activeSettings.judgementOffset);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The rows mix the hyphen-minus with the minus sign U+2212, under a decimal comma and a
    /// decimal point. Cultures differ in which of the two is their own negative sign, yet every row
    /// means -12.5 ms, stored as -0.0125 s.
    /// </summary>
    [Theory]
    [InlineData("sv-SE", "-12,5")]
    [InlineData("sv-SE", "−12,5")]
    [InlineData("en-GB", "−12.5")]
    [InlineData("en-GB", "-12.5 ms")]
    public void AMinusReadsWhicheverSignIsTyped(string culture, string typed)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            Open();
            ShowTabOf("NOTE_OFFSET");
            var bar = Bar<NumericOptionBar>("NOTE_OFFSET");
            Type(bar.input, typed, Key.Enter);
            Assert.Null(bar.problem);
            Assert.Equal(-0.0125f, Reloaded().noteOffset);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void ResetWritesTheResetValueAtOnceAndTheTitleOpensTheDescription()
    {
        // Away from the reset value of 1.2, so that the reset has something to change.
        Settings.activeSettings.playAreaMargin = 2f;
        Open();
        ShowTabOf("PLAYAREA_MARGIN");
        var bar = Bar<NumericSliderOptionBar>("PLAYAREA_MARGIN");
        Assert.False(bar.descriptionPopUp.activeSelf);
        bar.titleButton.onClick.Invoke();
        Assert.True(bar.descriptionPopUp.activeSelf);
        Assert.StartsWith("Extra space", bar.detailedDesc.text);

        bar.Reset();
        // Checked without leaving the tab, so the value can only come from the reset itself.
        Assert.Equal(1.2f, Settings.activeSettings.playAreaMargin);
        Assert.Equal("1.2 ×", bar.valueText.text);
    }

    [Fact]
    public void SettingsThatWaitSayWhen()
    {
        Open();
        ShowTabOf("FRAME_RATE");
        Assert.Equal("Takes effect at the next screen change", Bar<ChoiceOptionBar>("FRAME_RATE").effectHint!.text);
        Assert.Equal("Takes effect from the next play", Bar<ChoiceOptionBar>("DSP_BUFFER_SIZE").effectHint!.text);
        // A setting with no wait to announce still has its hint object, only switched off.
        Assert.False(Bar<BooleanOptionBar>("RENDER_BGA").effectHint!.gameObject.activeSelf);
    }

    [Fact]
    public void ASaveThatFailsIsToldAndTheScreenGoesOn()
    {
        // A folder where the file should be: every write fails.
        Directory.CreateDirectory(SettingsFile);
        Open();
        ShowTabOf("NOTE_SPEED");

        // Opening and changing tabs both save, so the failure is already known here without any
        // edit.
        Assert.True(content.notice!.gameObject.activeSelf);
        Assert.Contains("\"settings.json\" could not be saved", content.notice.text);
        // The tab must still be built in full. The number is that of the catalogue entries in this
        // group and changes with them.
        Assert.Equal(14, content.bars.Count);
        Bar<NumericOptionBar>("NOTE_SPEED").input.text = "8";
        content.ChangeTab("PROFILE");
        // Looks at the record in memory, since there is no file to reload: the edit must hold for
        // this session.
        Assert.Equal(8f, Settings.activeSettings.noteSpeed);
    }

    [Fact]
    public void ChoosingALanguageShowsTheScreenInItAtTheNextTab()
    {
        Open();
        ShowTabOf("LANGUAGE");
        Bar<ChoiceOptionBar>("LANGUAGE").dropdownInput.value = 3;
        // Leaving for another tab builds the texts anew, which is when the chosen language
        // appears.
        content.ChangeTab(ContentManager.ControlsTab);
        Frames(1);

        Assert.Equal("JAPANESE", Settings.activeSettings.language);
        Assert.Equal("キー設定", content.selectedTabText.text);
        Assert.Equal("設定", content.labels[0].text.text);
        Assert.Equal("ボタン 1", content.controlsPanel!.rows[0].title);
    }
}
