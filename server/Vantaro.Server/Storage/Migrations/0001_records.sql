-- Players are known by their device's public key; nothing secret is kept. Rows change with
-- every report, so pages keep room for the new versions beside the old.
CREATE TABLE players (
    id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
    key_id text NOT NULL UNIQUE,
    public_key bytea NOT NULL,
    display_name text NOT NULL,
    name_key text NOT NULL UNIQUE,
    created_at timestamptz NOT NULL,
    total bigint NOT NULL DEFAULT 0 CHECK (total >= 0),
    spins bigint NOT NULL DEFAULT 0 CHECK (spins >= 0),
    last_sequence bigint NOT NULL DEFAULT 0,
    last_played_at timestamptz
) WITH (fillfactor = 80);

-- Every accepted report, once per (player, sequence).
CREATE TABLE score_events (
    player_id bigint NOT NULL REFERENCES players (id),
    sequence bigint NOT NULL,
    total bigint NOT NULL,
    spins bigint NOT NULL,
    gain bigint NOT NULL,
    played_at timestamptz NOT NULL,
    received_at timestamptz NOT NULL,
    PRIMARY KEY (player_id, sequence)
);

-- Each board's score per period key ('all', '2026-W52', '2026-12-24'): the ranks are rebuilt from here.
CREATE TABLE board_scores (
    board text NOT NULL,
    period_key text NOT NULL,
    player_id bigint NOT NULL REFERENCES players (id),
    score bigint NOT NULL,
    PRIMARY KEY (board, period_key, player_id)
) WITH (fillfactor = 80);
CREATE INDEX board_scores_rank ON board_scores (board, period_key, score DESC, player_id DESC);

CREATE TABLE achievements (
    player_id bigint NOT NULL REFERENCES players (id),
    achievement_id text NOT NULL,
    unlocked_at timestamptz NOT NULL,
    recorded_at timestamptz NOT NULL,
    PRIMARY KEY (player_id, achievement_id)
);

-- Nonces seen inside the timestamp window. Unlogged: a database crash forgets them, and every
-- request a replay could then repeat is one the server applies once anyway.
CREATE UNLOGGED TABLE request_nonces (
    key_id text NOT NULL,
    nonce text NOT NULL,
    seen_at timestamptz NOT NULL,
    PRIMARY KEY (key_id, nonce)
);
CREATE INDEX request_nonces_age ON request_nonces (seen_at);
