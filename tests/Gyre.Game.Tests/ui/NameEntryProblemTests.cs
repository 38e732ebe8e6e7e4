/*
 * Asks for a name twice on one NameEntry over in-memory services: first with a problem, whose text
 * takes the hint's place, then with none, which brings the hint back.
 */
using Gyre.Game.services;
using Gyre.Game.Tests.services;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.ui;

/// <summary>The name screen says what was wrong with the last name given, and only while it was.</summary>
[Collection("Singletons")]
public sealed class NameEntryProblemTests
{
    [Fact]
    public void A_name_asked_again_because_it_is_taken_says_so_and_the_next_question_shows_the_hint_again()
    {
        using var rig = new ServiceRig(GameServices.InMemory());
        var names = rig.Engine.FindObjectOfType<NameEntry>()!;
        string? answer = null;

        names.Ask("ANN", "name taken", name => answer = name);

        Assert.Equal("name taken", names.hintText!.Text);
        Assert.Equal("ANN", names.Typed);
        // Type adds to the name already filled in, so "ANN" and "2" confirm as "ANN2".
        names.Type("2");
        names.Confirm();
        Assert.Equal("ANN2", answer);

        names.Ask("", null, _ => { });
        Assert.Equal(names.hint, names.hintText.Text);
        Assert.Null(names.Problem);
    }
}
