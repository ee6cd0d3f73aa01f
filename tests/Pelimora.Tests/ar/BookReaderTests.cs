/*
 * Drives the book reader and its menu through a running test game, and checks the book file that
 * feeds them. The reader tests open a level, take its ReadableHandler, send click commands through
 * the game's script runner and then read the zoom, page index and buttons back. Clicking ties the
 * level's wiring to the handler, while direct calls to the handler cover what no button offers.
 * The file tests need no game: they give BookShelf a path or JSON and look at the data and the
 * errors it returns.
 */
using Pelimora.Ar;
using Pelimora.Levels;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;

namespace Pelimora.Tests.Ar;

public class BookReaderTests
{
    static ReadableHandler Reader(TestGame g) => g.Find("ReaderCanvas").GetComponent<ReadableHandler>()!;
    static bool Shown(TestGame g, string name) => g.Find(name).ActiveInHierarchy;

    /// <summary>
    /// Six presses of zoom2 end at 4 just as three do, so the zoom is capped there. zoom1 puts it
    /// back to 1 and also restarts the zoom2 steps: the press after it gives 2, not 4. zoom3 gives
    /// 3 even after a zoom2, and zoom2 after zoom3 goes down to 2.
    /// </summary>
    [Theory]
    [InlineData("zoom2", 2f)]
    [InlineData("zoom2 zoom2 zoom2", 4f)]
    [InlineData("zoom2 zoom2 zoom2 zoom2 zoom2 zoom2", 4f)]
    [InlineData("zoom2 zoom2 zoom2 zoom2 zoom2 zoom2 zoom1", 1f)]
    [InlineData("zoom2 zoom2 zoom2 zoom2 zoom2 zoom2 zoom1 zoom2", 2f)]
    [InlineData("zoom3", 3f)]
    [InlineData("zoom2 zoom3", 3f)]
    [InlineData("zoom3 zoom2", 2f)]
    [InlineData("zoom3 zoom1", 1f)]
    public void The_zoom_buttons_scale_the_page_by_their_rules(string presses, float expected)
    {
        using var g = new TestGame(BookLevels.Reader(1));
        var reader = Reader(g);
        // Taken before any press, because the expected factor applies to the page's own starting
        // scale, which need not be 1.
        var start = reader.PageTransform!.LocalScale;
        foreach (var p in presses.Split(' ')) g.Run("click " + p);
        Assert.Equal(expected, reader.Zoom, 3);
        // both axes together, from the starting scale
        Assert.Equal(start * expected, reader.PageTransform.LocalScale);
    }

    [Fact]
    public void A_zoom_of_any_other_name_changes_nothing()
    {
        using var g = new TestGame(BookLevels.Reader(1));
        var reader = Reader(g);
        // Leaves the zoom at 2 first, so that an unknown name which reset it to 1 would be noticed
        // as well.
        g.Run("click zoom2");
        reader.zoomv2("zoom4");
        reader.zoomv2("");
        Assert.Equal(2f, reader.Zoom, 3);
        Assert.Equal(2f, reader.multiplier);
    }

    [Fact]
    public void Paging_forward_is_silent_back_plays_toggle_and_the_buttons_show_where_there_is_a_page()
    {
        using var g = new TestGame(BookLevels.Reader(1));
        var reader = Reader(g);
        int pages = reader.lessonsImage.Count;
        Assert.True(pages >= 8);
        Assert.False(Shown(g, BookLevels.PrevButton));
        Assert.True(Shown(g, BookLevels.NextButton));
        Assert.True(g.Shows("Page 1 of " + pages));

        // The count so far is the baseline, as the sound may have been played before paging
        // begins.
        int toggles = g.Audio.Plays("toggle");
        // From index 0, pages - 1 clicks reach the last page; with 8 pages that is 7 clicks to
        // index 7, shown as Page 8 of 8.
        for (int i = 1; i < pages; i++) g.Run("click " + BookLevels.NextButton);
        Assert.Equal(toggles, g.Audio.Plays("toggle"));
        Assert.Equal(pages - 1, reader.currentPage);
        Assert.False(Shown(g, BookLevels.NextButton));
        Assert.True(Shown(g, BookLevels.PrevButton));
        Assert.True(g.Shows($"Page {pages} of {pages}"));
        Assert.Same(reader.lessonsImage[^1], reader.imageHolder!.sprite);

        g.Run("click " + BookLevels.PrevButton);
        Assert.Equal(toggles + 1, g.Audio.Plays("toggle"));
        Assert.True(Shown(g, BookLevels.NextButton));
        // One click back is already done, so pages - 2 remain; with 8 pages, 1 + 6 clicks return
        // to index 0 and add 7 toggles.
        for (int i = 1; i < pages - 1; i++) g.Run("click " + BookLevels.PrevButton);
        Assert.Equal(0, reader.currentPage);
        Assert.False(Shown(g, BookLevels.PrevButton));
        Assert.Equal(toggles + pages - 1, g.Audio.Plays("toggle"));
    }

    [Fact]
    public void A_book_of_one_page_offers_no_page_to_turn_to()
    {
        using var g = new TestGame();
        g.Engine.Levels.Register("OnePageBook", _ =>
        {
            var page = new SceneObject("Page");
            var img = page.Add<Image>();
            var next = new SceneObject("Next").Add<Button>();
            var prev = new SceneObject("Prev").Add<Button>();
            page.Add<ReadableHandler>(r => { r.imageHolder = img; r.lessonsImage.Add(new PixelTexture(4, 4)); r.nextImage = next; r.prevImage = prev; });
        });
        g.GoTo("OnePageBook");
        Assert.False(g.Find("Next").ActiveSelf);
        Assert.False(g.Find("Prev").ActiveSelf);
        var reader = g.Find("Page").GetComponent<ReadableHandler>()!;
        // Called directly, since both buttons are hidden: the handler itself has to keep the index
        // at 0 in either direction.
        reader.next();
        reader.prev();
        Assert.Equal(0, reader.currentPage);
    }

    [Fact]
    public void The_reader_is_reached_from_the_library_stops_the_music_and_closes_to_the_quarter_menu()
    {
        using var g = new TestGame(LibraryLevel.Name);
        g.Run("walk-to " + LibraryLevel.BookCorner, "click " + LibraryLevel.BookCorner + "Bubble", "finish-dialogue", "wait-until-level " + BookLevels.Menu);
        // The music must be heard in the menu first, or its silence in the reader below would
        // prove nothing.
        Assert.True(Pelimora.Frame.AudioController.Instance!.IsPlaying("music_home"));
        g.Run("click " + BookLevels.BookButton(3), "wait-until-level " + BookLevels.Reader(3));
        Assert.False(Pelimora.Frame.AudioController.Instance!.IsPlaying("music_home"));
        Assert.True(g.Shows(BookShelf.ForQuarter(3)!.Pages[0].Heading));
        g.Run("click " + BookLevels.CloseButton, "wait-until-level " + BookLevels.Menu, "click " + BookLevels.BackButton, "wait-until-level " + LibraryLevel.Name);
    }

    [Fact]
    public void Every_quarter_has_a_book_of_at_least_eight_pages()
    {
        var (data, errors) = BookShelf.Read(TestGame.RepoFile("src/Pelimora/content/books.json"));
        Assert.Empty(errors);
        // Single throws when a quarter has no book or more than one, so this asks for exactly one
        // book per quarter as well as for its length.
        for (int q = 1; q <= 3; q++) Assert.True(data!.Books.Single(b => b.Quarter == q).Pages.Count >= 8, "quarter " + q);
    }

    /// <summary>
    /// The wording entries that the cases below share, without braces, so that a case can add its
    /// own books and close the object itself. It is a const because attribute arguments must be
    /// compile-time constants.
    /// </summary>
    const string Words = "\"menuTitle\":\"m\",\"shelfSign\":\"s\",\"menuHint\":\"h\",\"backToLibrary\":\"b\",\"backToMenu\":\"c\",\"pageOf\":\"{0}/{1}\",\"zoomHint\":\"z\",\"readerHelp\":\"r\",\"noBook\":\"n\"";

    [Theory]
    [InlineData("{" + Words + ",\"books\":[]}", "no books")]
    [InlineData("{" + Words + ",\"books\":[{\"quarter\":4,\"title\":\"t\",\"cover\":\"c\",\"colour\":\"#FFFFFF\",\"pages\":[{\"heading\":\"h\",\"text\":\"t\"}]}]}", "quarter must be 1 to 3")]
    [InlineData("{" + Words + ",\"books\":[{\"quarter\":1,\"title\":\"t\",\"cover\":\"c\",\"colour\":\"#FFFFFF\",\"pages\":[]}]}", "has no pages")]
    [InlineData("{" + Words + ",\"books\":[{\"quarter\":1,\"title\":\"t\",\"cover\":\"c\",\"colour\":\"#FFFFFF\",\"pages\":[{\"heading\":\"h\",\"text\":\"t\",\"drawing\":{\"kind\":\"pie\",\"values\":[1,0]}}]}]}", "1 to 24 parts")]
    [InlineData("{" + Words + ",\"books\":[{\"quarter\":1,\"title\":\"t\",\"cover\":\"c\",\"colour\":\"#FFFFFF\",\"pages\":[{\"heading\":\"h\",\"text\":\"t\",\"drawing\":{\"kind\":\"spiral\"}}]}]}", "no drawing of the kind")]
    [InlineData("{" + Words + ",\"books\":[{\"quarter\":1,\"title\":\"t\",\"cover\":\"c\",\"colour\":\"#FFFFFF\",\"pages\":[{\"heading\":\"h\",\"text\":\"t\",\"picture\":\"../../etc/passwd\"}]}]}", "inside the content folder")]
    [InlineData("{" + Words + ",\"books\":[],\"extra\":1}", "extra")]
    [InlineData("{ not json", "")]
    public void A_broken_book_file_is_refused_with_its_fault(string json, string fault)
    {
        var (data, errors) = BookShelf.Parse(json);
        Assert.Null(data);
        // Searches the whole list for the fault, as a file may have several: the case with the
        // extra entry also has an empty book list.
        Assert.Contains(errors, e => e.Contains(fault));
    }

    [Fact]
    public void The_open_book_lies_clear_of_the_pupils_bar_whose_help_tells_how_to_read_it()
    {
        using var g = new TestGame(BookLevels.Reader(1));
        g.Frames(2);
        Pelimora.Ui.PupilBar.Instance!.ShowToday(100);
        g.Frames(1);
        Ui.BarChecks.NothingUnderTheBar(g, "Page", BookLevels.NextButton, "zoom1", "zoom2", "zoom3", BookLevels.CloseButton);
        g.Run("click BarHelp");
        // Looks for the first 40 characters only; a help text shorter than that would make the
        // range throw.
        Assert.True(g.Shows(BookShelf.Shared!.ReaderHelp[..40]));
        g.Run("click HelpOk", "click " + BookLevels.CloseButton, "wait-until-level " + BookLevels.Menu);
    }
}
