/*
 * Puts pairs of shapes through the merge rule itself, then puts the same kind of question to three
 * users of that rule. The first test builds each pair in Make and checks CanMerge in both orders
 * as well as the keys from KeyOf, so the direct answer and grouping by key cannot drift apart. The
 * second test makes offers in a full game and asks the offer row, the merge hints or the registry,
 * whose answers differ only where one of them adds a condition. The static kinds are shared by
 * both tests, and since kinds compare by identity, two shapes count as the same kind only when
 * built from the same field.
 */
using NoltGames.Core.GridGearSystem;
using NoltGames.Economy;

namespace DaceGear.Game.Tests.Board;

/// Two shapes merge when both exist and have the same kind (the same kind object) and the same level; the grid, the
/// offer row, the merge hints and the registry each ask that one rule and add their own conditions.
public sealed class MergeRuleTests : ShapeTest
{
    /// <summary>
    /// Reusing this one object is what makes two shapes the same kind. A second call to Kind with
    /// the same name and cells gives a kind that merges with none of these.
    /// </summary>
    static readonly ShapeSO Domino = Kind("Domino", (0, 0), (1, 0));
    static readonly ShapeSO Single = Kind("Single");
    static readonly ShapeSO Expansion = UnlockKind();
    static readonly ShapeSO Dear = Priced("Dear", 200, (0, 0), (1, 0));

    /// <summary>
    /// Takes an ordinary one-block kind and sets its unlock flag afterwards, so the flag is what
    /// sets it apart from Single in the askers' answers.
    /// </summary>
    static ShapeSO UnlockKind()
    {
        var kind = Kind("Expansion", (0, 0));
        kind.isUnlockShape = true;
        return kind;
    }

    public enum Pair
    {
        NoneAndShape, ShapeAndNone, NoneAndNone, GoneAndShape,
        OtherKinds, OtherLevels, SameKindAndLevel, SameKindAtLevel3, ItselfAlone,
        LookAlikeKinds, NoKindAndShape, NoKindsAtTheSameLevel, TwoExpansionPieces,
    }

    [Theory]
    [InlineData(Pair.NoneAndShape, false)]
    [InlineData(Pair.ShapeAndNone, false)]
    [InlineData(Pair.NoneAndNone, false)]
    [InlineData(Pair.GoneAndShape, false)]
    [InlineData(Pair.OtherKinds, false)]
    [InlineData(Pair.OtherLevels, false)]
    [InlineData(Pair.SameKindAndLevel, true)]
    [InlineData(Pair.SameKindAtLevel3, true)]
    [InlineData(Pair.ItselfAlone, true)]                // callers that must not pair a shape with itself skip it
    [InlineData(Pair.LookAlikeKinds, false)]            // kinds compare by identity, not by content
    [InlineData(Pair.NoKindAndShape, false)]
    [InlineData(Pair.NoKindsAtTheSameLevel, false)]     // without a kind a shape merges with nothing
    [InlineData(Pair.TwoExpansionPieces, true)]         // the row and the registry leave them out, the rule does not
    public void Two_shapes_merge_when_both_have_the_same_kind_and_level(Pair pair, bool merges)
    {
        BuildBoard();
        var (a, b) = Make(pair);
        Assert.Equal(merges, MergeRule.CanMerge(a, b));
        // The rule must not depend on which shape is held and which one lies on the board, so the
        // swapped pair has to give the same answer.
        Assert.Equal(merges, MergeRule.CanMerge(b, a));
        // Grouping by the key gives the same answer.
        var (ka, kb) = (MergeRule.KeyOf(a), MergeRule.KeyOf(b));
        // The null check carries weight: for NoneAndNone a bare ka == kb could compare null with
        // null and give true, while the rule says false. A shape that cannot merge therefore needs
        // a null key or one that differs from its partner's.
        Assert.Equal(merges, ka is not null && ka == kb);
    }

    (Shape? A, Shape? B) Make(Pair pair)
    {
        switch (pair)
        {
            case Pair.NoneAndShape: return (null, MakeShape(Domino));
            case Pair.ShapeAndNone: return (MakeShape(Domino), null);
            case Pair.NoneAndNone: return (null, null);
            case Pair.GoneAndShape:
                var gone = MakeShape(Domino);
                // After the destroy and one step the C# reference is still not null, so this case
                // differs from NoneAndShape: the rule has to notice that the object behind the
                // reference is gone.
                EngineObject.Destroy(gone.sceneObject);
                Host.Step();
                return (gone, MakeShape(Domino));
            case Pair.OtherKinds: return (MakeShape(Domino), MakeShape(Single));
            case Pair.OtherLevels: return (MakeShape(Domino), MakeShape(Domino, level: 2));
            case Pair.SameKindAndLevel: return (MakeShape(Domino), MakeShape(Domino));
            case Pair.SameKindAtLevel3: return (MakeShape(Domino, level: 3), MakeShape(Domino, level: 3));
            case Pair.ItselfAlone:
                var alone = MakeShape(Domino);
                return (alone, alone);
            // Same name, same cells and same level, but the inner Kind call makes a second object,
            // so only identity separates the two.
            case Pair.LookAlikeKinds: return (MakeShape(Domino), MakeShape(Kind("Domino", (0, 0), (1, 0))));
            case Pair.NoKindAndShape: return (Bare(), MakeShape(Domino));
            case Pair.NoKindsAtTheSameLevel: return (Bare(), Bare());
            // Reached by TwoExpansionPieces alone, as the other values have cases above. A new
            // Pair value without its own case would silently be tested as two expansion pieces.
            default: return (MakeShape(Expansion), MakeShape(Expansion));
        }
    }

    /// <summary>
    /// Builds a shape without going through MakeShape, so no kind is assigned. The level is set to
    /// 1 so that two bare shapes agree on level and the missing kind is the only thing left to stop
    /// a merge.
    /// </summary>
    static Shape Bare()
    {
        var shape = new SceneObject("Bare").AddComponent<Shape>();
        shape.level = 1;
        return shape;
    }

    public enum Asker { OfferRow, MergeHints, Registry }

    public enum Case { EqualShapes, Itself, ExpansionPieces, AnOfferThePlayerCannotAfford }

    [Theory]
    [InlineData(Asker.OfferRow, Case.EqualShapes, true)]
    [InlineData(Asker.OfferRow, Case.Itself, true)]
    [InlineData(Asker.OfferRow, Case.ExpansionPieces, false)]
    [InlineData(Asker.OfferRow, Case.AnOfferThePlayerCannotAfford, true)]     // the row charges at the merge
    [InlineData(Asker.MergeHints, Case.EqualShapes, true)]
    [InlineData(Asker.MergeHints, Case.Itself, true)]
    [InlineData(Asker.MergeHints, Case.ExpansionPieces, true)]
    [InlineData(Asker.MergeHints, Case.AnOfferThePlayerCannotAfford, false)]
    [InlineData(Asker.Registry, Case.EqualShapes, true)]
    [InlineData(Asker.Registry, Case.Itself, false)]
    [InlineData(Asker.Registry, Case.ExpansionPieces, false)]
    [InlineData(Asker.Registry, Case.AnOfferThePlayerCannotAfford, true)]
    public void Each_asker_adds_its_own_conditions_to_the_rule(Asker asker, Case @case, bool merges)
    {
        // 1000 coins cover two Dear offers at 200 each, so money plays no part until the wallet is
        // lowered below.
        BuildGame(coins: 1000);
        var hints = new SceneObject("Merge Hints").AddComponent<MergeIndicatorController>();
        var kind = @case switch { Case.ExpansionPieces => Expansion, Case.AnOfferThePlayerCannotAfford => Dear, _ => Domino };
        var a = Offer(kind);
        // For Itself both names refer to one shape. The row and the hints answer true for it; the
        // registry leaves the held shape out of its own partners.
        var b = @case == Case.Itself ? a : Offer(kind);
        // Lowered only after both offers exist, so they are made in a normal game and only the
        // question is asked with 10 coins against a price of 200.
        if (@case == Case.AnOfferThePlayerCannotAfford) Wallet.SetCurrency(CurrencyType.Coins, 10);

        bool answer;
        switch (asker)
        {
            case Asker.OfferRow:
                answer = ShapeInventory.IsMergeEligible(a, b);
                break;
            case Asker.MergeHints:
                answer = hints.CanShapesMerge(a, b);
                break;
            default:
                // The registry gathers the held shape's partners when a drag starts.
                var registry = ShapeManager.Instance!;
                // The call fills MergeCandidates for the shape a, and the answer is read from that
                // collection, so the order of these two lines matters.
                registry.GetMergeCandidates(a);
                answer = registry.MergeCandidates.Contains(b);
                break;
        }
        Assert.Equal(merges, answer);
    }
}
