namespace Quillmere.LocalServer;

/// <summary>Makes a new battle for a player's level: its kind, players, rounds and the pictures of every round.</summary>
internal static class BattlePlan
{
    public static BattleState Create(BattleRules rules, AccountRow player, int level, ulong seed)
    {
        var random = new BattleRandom(seed);
        var kind = rules.IsTournament(level) ? BattleKind.Tournament : BattleKind.KnockOut;
        var rounds = rules.RoundCount(level);
        var state = new BattleState
        {
            AccountId = player.Id,
            Level = level,
            Kind = kind,
            Difficulty = rules.Difficulty(level),
            MaxRound = rounds,
            PriceError = rules.FirstFine,
            BonusPercent = (int)Math.Clamp(player.BonusBuild, 0, 1000),
            PlayerRandom = BattleRandom.Mix((long)seed, player.Id),
        };

        // The pictures depend on the level alone, so a level always shows the same pairs.
        var pictureRandom = new BattleRandom(BattleRandom.Mix(level, 7));
        var used = new HashSet<int>();
        for (var round = 0; round < rounds; round++)
        {
            state.RoundPictures.Add(RoundPictures(rules, pictureRandom, used));
        }

        state.Fighters.Add(new BattleFighter
        {
            UserId = player.Id,
            Name = player.Name,
            AvatarId = player.AvatarId,
        });
        state.Fighters.AddRange(BotRoster.Pick(random, rules.PlayerCount(level) - 1, player.Id, seed));
        foreach (var fighter in state.Fighters)
        {
            fighter.ScoreRound = [.. Enumerable.Repeat(0, rounds)];
        }

        return state;
    }

    /// <summary>2-3 pictures with the same number of differences, none used earlier in the battle when it can be helped.</summary>
    private static List<int> RoundPictures(BattleRules rules, BattleRandom random, HashSet<int> used)
    {
        var shape = random.Pick(rules.RoundShapes);
        var candidates = PictureAreas.WithCount(shape.Differences);
        if (candidates.Count < shape.Pictures)
        {
            // Too few pictures of that count: the nearest count that has enough, else the most common one.
            var fallback = PictureAreas.CommonCounts()
                .OrderBy(count => PictureAreas.WithCount(count).Count >= shape.Pictures ? 0 : 1)
                .ThenBy(count => Math.Abs(count - shape.Differences))
                .First();
            candidates = PictureAreas.WithCount(fallback);
        }

        var fresh = candidates.Where(id => !used.Contains(id)).ToList();
        var pool = fresh.Count >= shape.Pictures ? fresh : [.. candidates];
        random.Shuffle(pool);
        var chosen = pool.Take(Math.Min(shape.Pictures, pool.Count)).ToList();
        used.UnionWith(chosen);
        return chosen;
    }
}
