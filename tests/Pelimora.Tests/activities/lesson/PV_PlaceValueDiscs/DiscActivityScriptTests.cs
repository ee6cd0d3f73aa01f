/*
 * Runs the disc activity from a script file and then repeats it on the same day, to check that the
 * reward is stored once and that progress moves on to the next lesson. The second run must leave
 * the single reward row and the progress as they are.
 */
using Pelimora.Platform.Core;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Lessons;

public class DiscActivityScriptTests
{
    [Fact]
    public void The_scripted_disc_activity_pays_once_a_day_and_opens_the_next_lesson()
    {
        // A random folder name keeps this run's saved data apart from other runs, so an earlier
        // reward cannot spoil the row count.
        var dir = Path.Combine(Path.GetTempPath(), "pelimora-discs-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            using (var g = TestGame.ForScript("scripts/disc-activity.txt", dir))
            {
                g.RunScriptFile("scripts/disc-activity.txt");
                Assert.Equal("School", g.Level);
                int day = Db.getCurrentDay();
                Assert.Equal([[day, 1, 1, 100]], Rows(g, "select day, quarter, lesson, coins from AppRewardTBL"));

                // the same pupil plays it again the same day from the teacher's picker: nothing more is paid
                g.Run("walk-to Aino", "click AinoBubble", "wait-until-text Hello again!", "finish-dialogue", "click Lesson_PlaceValueDiscs",
                      "wait-until-level PlaceValueDiscs", "solve", "click ProceedButton", "wait-until-level School");
                Assert.Single(Rows(g, "select * from AppRewardTBL"));
                Assert.Equal((1, 2), Progress(g));
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
