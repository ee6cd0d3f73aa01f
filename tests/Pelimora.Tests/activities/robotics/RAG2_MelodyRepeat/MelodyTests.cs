/*
 * Tests the melody game, in which a row of notes must be repeated on note buttons. The tests read
 * the expected notes from the scene itself, since each note image's object bears its note's name,
 * and so they work with whichever melody was picked. Presses go straight to clickAnswer or, where
 * the button matters, through a script click. The later tests leave the room: one checks that
 * successive picks of a melody differ, another that the parser refuses unplayable data.
 */
using Pelimora.Activities;
using Pelimora.Activities.Robotics;
using Pelimora.Boot;
using Pelimora.Platform.Rendering;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Robotics;

public class MelodyTests
{
    static TestGame Open(int seed = 1234)
    {
        var g = new TestGame(level: MelodyLevel.Name, seed: seed, pupil: new ReturningPupil("Max", 1, 0));
        ProvideSounds(Sounds);
        g.Seconds(0.6f);
        return g;
    }

    static RAG2_Controller Controller(TestGame g) => g.Find("RAG2_Controller").GetComponent<RAG2_Controller>()!;
    static string Note(RAG2_Controller c, int i) => c.noteImages[i].Object.Name;
    /// <summary>
    /// Cuts the word Note off each button's object name, so NoteC gives C, and takes the first that
    /// differs. It needs a button for another note, or First throws.
    /// </summary>
    static string OtherThan(RAG2_Controller c, string note) => c.noteButton.Select(b => b.Object.Name["Note".Length..]).First(n => n != note);

    [Fact]
    public void A_wrong_key_after_right_ones_darkens_every_note_and_the_melody_starts_again_at_its_first_note()
    {
        using var g = Open();
        var c = Controller(g);
        Assert.All(c.noteImages, im => Assert.Equal(Color.Black, im.color));
        c.clickAnswer(Note(c, 0));
        c.clickAnswer(Note(c, 1));
        c.clickAnswer(Note(c, 2));
        Assert.Equal(3, c.noteNumber);
        Assert.Equal(Color.White, c.noteImages[2].color);

        c.clickAnswer(OtherThan(c, Note(c, 3)));
        // The reset is checked after two frames, so the text and the colours must still hold once
        // the game has run on.
        g.Frames(2);
        Assert.Equal(0, c.noteNumber);
        Assert.All(c.noteImages, im => Assert.Equal(Color.Black, im.color));
        Assert.True(g.Shows("Start again"));

        // the fourth note is no longer next: only the first is
        if (Note(c, 3) != Note(c, 0))
        {
            // When the fourth note equals the first this press would be right and would count, so
            // the step is left out for such a melody.
            c.clickAnswer(Note(c, 3));
            Assert.Equal(0, c.noteNumber);
        }
        c.clickAnswer(Note(c, 0));
        Assert.Equal(1, c.noteNumber);
    }

    [Fact]
    public void Notes_play_on_the_games_own_source_not_through_the_catalogue_and_a_done_melody_ignores_presses()
    {
        using var g = Open();
        var c = Controller(g);
        // The three counts are added up before the presses; the same sum afterwards proves that
        // none of these sounds was played by a note button.
        int catalogue = g.Audio.Plays("toggle") + g.Audio.Plays("correct") + g.Audio.Plays("wrong");
        for (int i = 0; i < c.noteImages.Length; i++)
        {
            g.Run("click " + MelodyLevel.ButtonName(Note(c, i)));
            Assert.Same(c.noteSounds[i], c.audioSource!.clip);
        }
        Assert.Equal(catalogue, g.Audio.Plays("toggle") + g.Audio.Plays("correct") + g.Audio.Plays("wrong"));
        Assert.True(c.Complete);
        // A wrong note is chosen on purpose: before completion it would set the number to zero and
        // darken the notes, so it shows that a finished melody stays finished.
        c.clickAnswer(OtherThan(c, Note(c, 0)));
        Assert.Equal(c.noteImages.Length, c.noteNumber);
        Assert.All(c.noteImages, im => Assert.Equal(Color.White, im.color));
        g.RunUntil(() => g.Find(ActivityFrame.PromptName).ActiveInHierarchy, 5, "the end prompt");
        Assert.False(g.Find("CoinsWon").ActiveInHierarchy); // nothing is paid, so no coins are shown
    }

    [Fact]
    public void New_melody_opens_the_room_again_with_another_melody()
    {
        using var g = Open();
        var first = string.Join(" ", Controller(g).noteImages.Select(i => i.Object.Name));
        g.Run("solve", "click " + MelodyLevel.NewMelodyName, "wait 2");
        Assert.Equal(MelodyLevel.Name, g.Level);
        // The room is the same level by name, so its name cannot tell whether the new one is up.
        // The fresh controller can.
        g.RunUntil(() => SceneObjectExists(g), 5, "the room again");
        var second = string.Join(" ", Controller(g).noteImages.Select(i => i.Object.Name));
        Assert.NotEqual(first, second);
    }

    /// <summary>
    /// The solved room still has its note number above zero and does not match. While the level
    /// changes Find throws, and the catch turns that into "not yet" so that the waiting goes on.
    /// </summary>
    static bool SceneObjectExists(TestGame g)
    {
        try { return g.Find("RAG2_Controller").GetComponent<RAG2_Controller>() is { noteNumber: 0 }; }
        catch (Xunit.Sdk.XunitException) { return false; }
    }

    /// <summary>
    /// With one melody a repeat cannot be avoided, so zero rounds skip the loop. Two melodies get
    /// 10 further picks and must alternate; four get 30.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 3)]
    public void A_visit_never_repeats_the_melody_of_the_last(int count, int rounds)
    {
        int last = MelodyLevel.PickMelody(count);
        for (int i = 0; i < rounds * 10; i++)
        {
            int next = MelodyLevel.PickMelody(count);
            Assert.InRange(next, 0, count - 1);
            Assert.NotEqual(last, next);
            last = next;
        }
    }

    /// <summary>
    /// The smallest playable data: two notes and one melody of three. The rows below replace exact
    /// pieces of this text.
    /// </summary>
    const string Good = """
        {"instruction": "Play", "wrongText": "Oops", "completeText": "Yes", "promptMessage": "Done", "promptButton": "Go", "newMelodyButton": "New",
         "notes": [{"name": "C", "frequency": 261.63, "colour": "#E5484D"}, {"name": "D", "frequency": 293.66, "colour": "#F5923E"}],
         "melodies": [{"title": "Up", "notes": ["C", "D", "C"]}]}
        """;

    /// <summary>
    /// The refused rows are an unknown note, a melody of two notes, a frequency of zero, a doubled
    /// note name and a colour that is not a hex value. Renaming D to C also leaves the melody's D
    /// without a note.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("[\"C\", \"D\", \"C\"]", "[\"C\", \"D\", \"X\"]")]
    [InlineData("[\"C\", \"D\", \"C\"]", "[\"C\", \"D\"]")]
    [InlineData("\"frequency\": 261.63", "\"frequency\": 0")]
    [InlineData("\"name\": \"D\"", "\"name\": \"C\"")]
    [InlineData("\"colour\": \"#E5484D\"", "\"colour\": \"red\"")]
    public void The_data_check_refuses_melodies_that_could_not_be_played(string from, string to)
    {
        var r = ActivityDataFile.Parse("RAG2", from.Length == 0 ? Good : Good.Replace(from, to), MelodyDataContext.Default.MelodyData);
        if (from.Length == 0) Assert.Empty(r.Errors);
        else Assert.NotEmpty(r.Errors);
    }
}
