-- levels: for each level (its number, 1 the first), the players who reached it (started it at least once),
-- those who won it, those for whom it is the furthest level started (the drop-off: they reached it and never
-- started the next), attempts, wins, losses, the win rate and attempts per win against the target curve, the
-- revives used and the median attempt length in seconds.
--
-- Every level start and end is in the file twice, in the same second: the session controller's event with
-- the level's number (Level_1 is the first level) and the rounds integration's with its index (Level_0).
-- These figures count the session controller's set alone: an event is left out when the same session has
-- the same status in the same second one level number above it (the pair's other half); a lone event is
-- taken as the session controller's.
WITH both_sets AS (
    SELECT player, session, time, status, id_level AS level
    FROM events
    WHERE kind = 'progression' AND id_name = id AND id LIKE 'Level%' AND id_level IS NOT NULL
),
-- Each group of one session's events of one status in one second is most often a pair (the session
-- controller's level number and the integration's, one below) or a lone event: its level is the group's
-- highest. Any other group (rare: two attempts' ends in one second) is taken event by event.
groups AS (
    SELECT player, session, time, status, MAX(level) AS level, MIN(level) AS low, COUNT(*) AS events
    FROM both_sets
    GROUP BY player, session, time, status
),
progression AS (
    SELECT player, session, time, status, level
    FROM groups
    WHERE events = 1 OR (events = 2 AND level - low = 1)
    UNION ALL
    SELECT p.player, p.session, p.time, p.status, p.level
    FROM both_sets p
    JOIN groups g ON g.player = p.player AND g.session = p.session AND g.time = p.time AND g.status = p.status
        AND NOT (g.events = 1 OR (g.events = 2 AND g.level - g.low = 1))
    WHERE NOT EXISTS (
        SELECT 1 FROM both_sets q
        WHERE q.player = p.player AND q.session = p.session AND q.time = p.time AND q.status = p.status
          AND q.level = p.level + 1)
),
ordered AS (
    SELECT player, session, time, status, level,
        LEAD(status) OVER (PARTITION BY player, session ORDER BY time, CASE status WHEN 'start' THEN 0 ELSE 1 END) AS next_status,
        LEAD(level) OVER (PARTITION BY player, session ORDER BY time, CASE status WHEN 'start' THEN 0 ELSE 1 END) AS next_level,
        LEAD(time) OVER (PARTITION BY player, session ORDER BY time, CASE status WHEN 'start' THEN 0 ELSE 1 END) AS next_time
    FROM progression
),
lengths AS (
    SELECT level, next_time - time AS seconds
    FROM ordered
    WHERE status = 'start' AND next_status IN ('complete', 'fail') AND next_level = level
),
furthest AS (
    SELECT player, MAX(level) AS level FROM progression WHERE status = 'start' GROUP BY player
),
per_level AS (
    SELECT level,
        COUNT(DISTINCT CASE WHEN status = 'start' THEN player END) AS players_reached,
        COUNT(DISTINCT CASE WHEN status = 'complete' THEN player END) AS players_won,
        SUM(CASE WHEN status = 'start' THEN 1 ELSE 0 END) AS attempts,
        SUM(CASE WHEN status = 'complete' THEN 1 ELSE 0 END) AS wins,
        SUM(CASE WHEN status = 'fail' THEN 1 ELSE 0 END) AS losses
    FROM progression
    GROUP BY level
),
revives AS (
    SELECT id_level AS level, COUNT(*) AS revives
    FROM events
    WHERE kind = 'design' AND id_name = 'ReviveUsed' AND id_level IS NOT NULL
    GROUP BY id_level
),
medians AS (
    SELECT level, PERCENTILE_CONT(0.5) WITHIN GROUP (ORDER BY seconds) AS median_attempt_seconds
    FROM lengths
    GROUP BY level
),
stopped AS (
    SELECT level, COUNT(*) AS players_stopped FROM furthest GROUP BY level
),
all_levels AS (
    SELECT level FROM per_level UNION SELECT level FROM revives
)
SELECT a.level,
    COALESCE(p.players_reached, 0) AS players_reached,
    COALESCE(p.players_won, 0) AS players_won,
    COALESCE(s.players_stopped, 0) AS players_stopped,
    CAST(COALESCE(s.players_stopped, 0) AS DOUBLE) / NULLIF(p.players_reached, 0) AS drop_off_rate,
    COALESCE(p.attempts, 0) AS attempts,
    COALESCE(p.wins, 0) AS wins,
    COALESCE(p.losses, 0) AS losses,
    CAST(p.wins AS DOUBLE) / NULLIF(p.attempts, 0) AS win_rate,
    CAST(p.attempts AS DOUBLE) / NULLIF(p.wins, 0) AS attempts_per_win,
    t.attempts_per_win AS target_attempts_per_win,
    COALESCE(r.revives, 0) AS revives,
    m.median_attempt_seconds
FROM all_levels a
LEFT JOIN per_level p ON p.level = a.level
LEFT JOIN revives r ON r.level = a.level
LEFT JOIN medians m ON m.level = a.level
LEFT JOIN stopped s ON s.level = a.level
LEFT JOIN target_curve t ON t.level = a.level
ORDER BY a.level;
