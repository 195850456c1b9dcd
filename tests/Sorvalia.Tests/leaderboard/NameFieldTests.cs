/*
 * Covers the player-name field of the leaderboard popup: its self-typing placeholder, the filter
 * on typed text, and the rename that reloads the tables. Text gets in by two routes: keys sent
 * through the host pass the typing filter, while setting the field directly can skip it, so the
 * check in OKRename is tested separately. A valid rename sends a request carrying the new name,
 * and the tests read the name from Data and the preferences after the answer to it. Tests that
 * rename therefore load the tables first, so that the last request is the rename's own.
 */
using Sorvalia.Core;
using Sorvalia.Engine;
using Sorvalia.Online;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Leaderboard;

[Collection(DataCollection.Name)]
public sealed class NameFieldTests : IDisposable
{
    private readonly LeaderboardRig rig = new();

    public void Dispose() => rig.Dispose();

    private UiInputField Field => rig.Board.inputField!;
    private UiText Hint => rig.Board.placeHoldText!;

    /// <summary>
    /// Answers the first load, so that a later request count or last URL reflects only what the
    /// rename did.
    /// </summary>
    private void OpenWithTables()
    {
        rig.Open();
        rig.Http.Answer(Answers.Tables(3, 3, 3));
        rig.Settle();
    }

    /// <summary>
    /// The match is on any part of the name: two cases have the word at the start and one at the
    /// end.
    /// </summary>
    [Theory]
    [InlineData("Player742")]
    [InlineData("PlayerOne")]
    [InlineData("MyPlayer")]
    public void A_name_with_Player_in_it_leaves_the_field_empty_with_the_typing_placeholder(string name)
    {
        // The name must be set before opening, because opening is what fills the field.
        Data.namePlayer = name;
        rig.Open();
        Assert.Equal("", Field.Text);
        Assert.True(Hint.Node.ActiveSelf);
        Assert.True(rig.Board.IsInvoking(nameof(LeaderBoard.FxPlaceHold)));
    }

    [Fact]
    public void Another_name_is_put_in_the_field_and_the_placeholder_is_hidden()
    {
        Data.namePlayer = "Astrid";
        rig.Open();
        Assert.Equal("Astrid", Field.Text);
        Assert.False(Hint.Node.ActiveSelf);
        Assert.False(rig.Board.IsInvoking(nameof(LeaderBoard.FxPlaceHold)));
    }

    [Fact]
    public void The_placeholder_types_itself_a_character_at_a_time_then_rests_and_starts_over()
    {
        rig.Open();
        Assert.Equal("", Hint.Text);
        // The first character comes after half a second, and the small extra puts the clock just
        // past that tick.
        rig.Host.Advance(0.5 + 0.01);
        Assert.Equal("E", Hint.Text);
        rig.Host.Advance(0.125 * 4);
        Assert.Equal("Enter", Hint.Text);
        // The text has 18 characters: 1 at the first tick, 4 more by "Enter", and these 13 at an
        // eighth of a second apiece.
        rig.Host.Advance(0.125 * 13);
        Assert.Equal("Enter your name...", Hint.Text);
        // The repeating call has stopped at the full text; the rest before the restart is timed
        // apart from it.
        Assert.False(rig.Board.IsInvoking(nameof(LeaderBoard.FxPlaceHold)));
        rig.Host.Advance(2.9);
        Assert.Equal("Enter your name...", Hint.Text);
        // 2.9 + 0.2 = 3.1 seconds, just past a rest of three seconds, after which the text is
        // cleared and the half-second wait begins again.
        rig.Host.Advance(0.2);
        Assert.Equal("", Hint.Text);
        rig.Host.Advance(0.5);
        Assert.Equal("E", Hint.Text);
    }

    [Fact]
    public void The_placeholder_is_drawn_only_while_the_field_is_empty()
    {
        rig.Open();
        Field.Text = "Jo";
        // The placeholder follows the field's text on the next frame, not at the assignment.
        rig.Host.Step();
        Assert.False(Hint.Enabled);
        Field.Text = "";
        rig.Host.Step();
        Assert.True(Hint.Enabled);
    }

    /// <summary>
    /// The thumb is one character to a player but two UTF-16 units, so a check on string length
    /// would wrongly let it through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("A")]
    [InlineData("é")]
    [InlineData("👍")]
    public void A_name_shorter_than_two_characters_changes_nothing_and_sends_nothing(string typed)
    {
        OpenWithTables();
        var sent = rig.Http.Requests.Count;
        Field.Text = typed;
        rig.Board.OKRename();
        Assert.Equal(sent, rig.Http.Requests.Count);
        Assert.Equal(LeaderboardRig.DefaultName, Data.namePlayer);
        Assert.False(rig.Platform.Preferences.HasKey("QuarnelName"));
        // The rejected text is replaced by what opening would show, which for the default name is
        // an empty field with the placeholder.
        Assert.Equal("", Field.Text);
        Assert.True(Hint.Node.ActiveSelf);
    }

    [Fact]
    public void A_short_name_puts_a_chosen_name_back_into_the_field()
    {
        // Unlike the default name, a chosen one is shown in the field, so it is what a rejected
        // entry falls back to.
        Data.namePlayer = "Astrid";
        OpenWithTables();
        Field.Text = "X";
        rig.Board.OKRename();
        Assert.Equal("Astrid", Field.Text);
        Assert.False(Hint.Node.ActiveSelf);
    }

    [Fact]
    public void Confirming_a_name_reloads_the_tables_under_it_and_stores_it_once_they_come()
    {
        OpenWithTables();
        var views = Data.countView;
        // Typed keys go to the focused field, so the focus must come before them.
        Field.Focus();
        rig.Host.Type("Ann & Bo");
        rig.Host.Key(Key.Enter);
        rig.Host.Step();
        // The ampersand is escaped as %26; left bare, it would end the value at "Ann " and start
        // another parameter.
        Assert.Contains("&player_name=Ann%20%26%20Bo&", rig.Http.Last.Url, StringComparison.Ordinal);
        Assert.Contains("/get_send_score_three_tab?", rig.Http.Last.Url, StringComparison.Ordinal);
        Assert.True(rig.Board.loadingObject!.ActiveSelf);
        // A rename reloads the tables and so counts as a view, like an opening.
        Assert.Equal(views + 1, Data.countView);
        // Tables fetched under the old name are dropped at once, before the new ones arrive.
        Assert.All(Data.listRanks, Assert.Null);
        Assert.Equal(3, Data.idPopup);

        rig.Http.Answer(Answers.Tables(4, 4, 4));
        Assert.Equal("Ann & Bo", Data.namePlayer);
        Assert.Equal("Ann & Bo", rig.Platform.Preferences.GetString("QuarnelName"));
        Assert.Equal("Ann & Bo", rig.Board.playerHiScores!.txtName!.Text);
        Assert.False(rig.Board.loadingObject.ActiveSelf);
    }

    [Fact]
    public void The_rename_button_confirms_as_Enter_does()
    {
        OpenWithTables();
        Field.Text = "Bo";
        rig.Tap("rename");
        // The answer has to come before the check, since the rename is completed by the reload.
        rig.Http.Answer(Answers.Tables(3, 3, 3));
        Assert.Equal("Bo", Data.namePlayer);
    }

    [Fact]
    public void The_field_keeps_names_the_server_takes()
    {
        OpenWithTables();
        Field.Focus();
        rig.Host.Type("Ab\u202Ecd\uE000" + new string('x', 40));
        rig.Host.Step();
        // The direction override and the private-use character are dropped and do not use up the
        // limit: four letters and NAME_LIMIT - 4 of the forty x's remain.
        Assert.Equal("Abcd" + new string('x', LeaderBoard.NAME_LIMIT - 4), Field.Text);
    }

    /// <summary>
    /// The first value only labels the case in a failure message. The stacked marks are two letters
    /// under 40 combining accents, so counting visible characters alone would accept them.
    /// </summary>
    public static TheoryData<string, string> RefusedNames => new()
    {
        { "zero-width space", "Bo\u200Bb" },
        { "byte-order mark", "\uFEFFBob" },
        { "Hangul fillers only", "\u3164\u3164" },
        { "direction mark", "Bob\u200F" },
        { "private use", "Bob\uE000" },
        { "spaces only", "     " },
        { "stacked marks", "Bo" + new string('\u0301', 40) },
    };

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public void A_name_the_server_would_refuse_is_never_saved_or_sent(string why, string typed)
    {
        OpenWithTables();
        var sent = rig.Http.Requests.Count;
        // The setter skips the typing filter, as a name stored by an older version would.
        Field.SetTextWithoutNotify(typed);
        rig.Board.OKRename();
        // Written as a condition with a message because most of these names look alike or blank in
        // a test report.
        Assert.True(sent == rig.Http.Requests.Count, why);
        Assert.Equal(LeaderboardRig.DefaultName, Data.namePlayer);
        Assert.False(rig.Platform.Preferences.HasKey("QuarnelName"));
    }

    /// <summary>
    /// An emoji takes two UTF-16 units, so a limit on string length would cut this row short.
    /// </summary>
    [Theory]
    [InlineData("\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600", "\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600")]
    [InlineData("  Kim  ", "Kim")]
    public void Emoji_count_as_one_character_each_and_spaces_around_a_name_are_dropped(string typed, string saved)
    {
        OpenWithTables();
        Field.Focus();
        rig.Host.Type(typed);
        rig.Host.Step();
        // Outer spaces stay in the field while typing, since a space may be followed by another
        // word; they are dropped on confirming.
        Assert.Equal(typed, Field.Text);
        rig.Board.OKRename();
        Assert.Contains("&player_name=" + Uri.EscapeDataString(saved) + "&", rig.Http.Last.Url, StringComparison.Ordinal);
        rig.Http.Answer(Answers.Tables(3, 3, 3));
        Assert.Equal(saved, Data.namePlayer);
    }

    [Fact]
    public void Typing_drops_invisible_characters()
    {
        OpenWithTables();
        Field.Focus();
        rig.Host.Type("B\u200Bo\uFEFFb\u200E\u3164");
        rig.Host.Step();
        Assert.Equal("Bob", Field.Text);
    }

    [Fact]
    public void The_rename_button_plays_its_click()
    {
        // The sound setting is static and outlives the test, so it is put back even when an
        // assertion fails.
        var sound = Data.isSound;
        try
        {
            Data.isSound = 1;
            Sorvalia.Audio.AudioServices.CreateSoundPool(rig.Engine);
            OpenWithTables();
            Field.Text = "Bo";
            rig.Tap("rename");
            Assert.Contains(rig.Audio.Played, p => p.Clip == "btn");
        }
        finally
        {
            Data.isSound = sound;
        }
    }
}
