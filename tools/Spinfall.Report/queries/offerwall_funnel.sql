-- offerwall_funnel: the players at each step of the offerwall, in the order a player meets them: the terms
-- shown (the offerwall's own record; every game scene shows them until they are accepted), accepted, the
-- usage permission granted, the offerwall opened, coins paid out by it (its own record) and rounds claimed
-- with them in the game. "players" counts those who took this step and every step before it; "players_any"
-- those who took this step at all (the offerwall opens without the permission, for one); "rate_of_first"
-- and "rate_of_previous" are shares of "players".
WITH steps AS (
    SELECT player,
        MAX(CASE WHEN kind = 'design' AND id = 'ToSAccepted' THEN 1 ELSE 0 END) AS accepted,
        MAX(CASE WHEN kind = 'design' AND id = 'UsagePermissionGranted' THEN 1 ELSE 0 END) AS granted,
        MAX(CASE WHEN kind = 'design' AND id_name = 'ShowOfferwall' THEN 1 ELSE 0 END) AS opened,
        MAX(CASE WHEN kind = 'resource' AND flow = 'source' AND currency = 'Rounds' AND item_type = 'Payout' THEN 1 ELSE 0 END) AS claimed
    FROM events
    GROUP BY player
),
joined AS (
    SELECT s.player,
        CASE WHEN l.terms_shown OR s.accepted = 1 THEN 1 ELSE 0 END AS shown,
        s.accepted, s.granted, s.opened,
        CASE WHEN l.coins_paid_out > 0 THEN 1 ELSE 0 END AS paid,
        s.claimed
    FROM steps s
    LEFT JOIN ledgers l ON l.player = s.player
),
counted AS (
    SELECT 1 AS step, 'terms shown' AS name, SUM(shown) AS players, SUM(shown) AS players_any FROM joined
    UNION ALL SELECT 2, 'terms accepted', SUM(shown * accepted), SUM(accepted) FROM joined
    UNION ALL SELECT 3, 'permission granted', SUM(shown * accepted * granted), SUM(granted) FROM joined
    UNION ALL SELECT 4, 'offerwall opened', SUM(shown * accepted * granted * opened), SUM(opened) FROM joined
    UNION ALL SELECT 5, 'coins paid out', SUM(shown * accepted * granted * opened * paid), SUM(paid) FROM joined
    UNION ALL SELECT 6, 'rounds claimed', SUM(shown * accepted * granted * opened * paid * claimed), SUM(claimed) FROM joined
)
SELECT c.step, c.name, COALESCE(c.players, 0) AS players, COALESCE(c.players_any, 0) AS players_any,
    CAST(c.players AS DOUBLE) / NULLIF(f.players, 0) AS rate_of_first,
    CAST(c.players AS DOUBLE) / NULLIF(p.players, 0) AS rate_of_previous
FROM counted c
JOIN counted f ON f.step = 1
LEFT JOIN counted p ON p.step = c.step - 1
ORDER BY c.step;
