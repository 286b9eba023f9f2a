-- rounds_out: where the allowance runs out. For each level (its number, 1 the first: the event's id carries
-- the level's index, so Level_4 is level 5), how often a player's last round went there, by how many
-- players, and how long until the next round came (the next "Rounds" source event of that player: the
-- timer, in the game or while it was closed, or coins claimed from the offerwall), as the median and the
-- 90th percentile in minutes; times_never_back counts the times no round came before the data ends.
WITH ran_out AS (
    SELECT player, time, id_level + 1 AS level
    FROM events
    WHERE kind = 'design' AND id_name = 'NoRoundsLeft' AND id_level IS NOT NULL
),
rounds_in AS (
    SELECT player, time, item_type
    FROM events
    WHERE kind = 'resource' AND flow = 'source' AND currency = 'Rounds'
),
next_round AS (
    SELECT o.player, o.time, o.level, MIN(i.time) AS next_time
    FROM ran_out o
    LEFT JOIN rounds_in i ON i.player = o.player AND i.time >= o.time
    GROUP BY o.player, o.time, o.level
),
how AS (
    SELECT n.player, n.time, n.level, n.next_time,
        MAX(CASE WHEN i.item_type = 'Payout' THEN 1 ELSE 0 END) AS by_payout
    FROM next_round n
    LEFT JOIN rounds_in i ON i.player = n.player AND i.time = n.next_time
    GROUP BY n.player, n.time, n.level, n.next_time
)
SELECT level,
    COUNT(*) AS times_ran_out,
    COUNT(DISTINCT player) AS players,
    PERCENTILE_CONT(0.5) WITHIN GROUP (ORDER BY CAST(next_time - time AS DOUBLE) / 60) AS median_wait_minutes,
    PERCENTILE_CONT(0.9) WITHIN GROUP (ORDER BY CAST(next_time - time AS DOUBLE) / 60) AS p90_wait_minutes,
    SUM(CASE WHEN next_time IS NOT NULL AND by_payout = 1 THEN 1 ELSE 0 END) AS next_round_from_coins,
    SUM(CASE WHEN next_time IS NULL THEN 1 ELSE 0 END) AS times_never_back
FROM how
GROUP BY level
ORDER BY level;
