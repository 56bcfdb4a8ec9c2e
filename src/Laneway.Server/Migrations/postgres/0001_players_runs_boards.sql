-- Players, the runs they sent with their replays, the queue of runs to verify, and the boards' best rows.
-- Times are milliseconds since 1970 (UTC).
CREATE TABLE players (
    id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
    name TEXT NOT NULL,
    name_key TEXT NOT NULL UNIQUE,
    token_hash BYTEA NOT NULL,
    created_at BIGINT NOT NULL
);

CREATE TABLE runs (
    id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
    player_id BIGINT NOT NULL REFERENCES players (id),
    body_hash BYTEA NOT NULL UNIQUE,
    size INTEGER NOT NULL,
    received_at BIGINT NOT NULL,
    status TEXT NOT NULL,
    attempts INTEGER NOT NULL DEFAULT 0,
    lease_owner TEXT,
    lease_until BIGINT,
    street TEXT NOT NULL,
    claimed_distance DOUBLE PRECISION NOT NULL,
    claimed_coins DOUBLE PRECISION NOT NULL,
    board TEXT,
    distance DOUBLE PRECISION,
    coins DOUBLE PRECISION,
    runner INTEGER,
    ended_at BIGINT,
    frames INTEGER,
    verify_ms INTEGER,
    reason TEXT,
    decided_at BIGINT
);

CREATE INDEX runs_queue ON runs (id) WHERE status IN ('queued', 'verifying');
CREATE INDEX runs_by_player ON runs (player_id, received_at);

CREATE TABLE replays (
    run_id BIGINT PRIMARY KEY REFERENCES runs (id),
    body BYTEA NOT NULL
);

-- One row per player and board: the player's best verified run there. Ordered by distance, then coins, then the
-- earlier run (run_key is the run's id negated, so that every part of the order runs the same way).
CREATE TABLE board_entries (
    board TEXT NOT NULL,
    player_id BIGINT NOT NULL REFERENCES players (id),
    run_id BIGINT NOT NULL REFERENCES runs (id),
    distance DOUBLE PRECISION NOT NULL,
    coins DOUBLE PRECISION NOT NULL,
    run_key BIGINT NOT NULL,
    PRIMARY KEY (board, player_id)
);

CREATE INDEX board_order ON board_entries (board, distance, coins, run_key);
