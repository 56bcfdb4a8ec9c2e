-- Players, the runs they sent with their replays, the queue of runs to verify, and the boards' best rows.
-- Times are milliseconds since 1970 (UTC).
CREATE TABLE players (
    id INTEGER PRIMARY KEY AUTOINCREMENT,
    name TEXT NOT NULL,
    name_key TEXT NOT NULL UNIQUE,
    token_hash BLOB NOT NULL,
    created_at INTEGER NOT NULL
);

CREATE TABLE runs (
    id INTEGER PRIMARY KEY AUTOINCREMENT,
    player_id INTEGER NOT NULL REFERENCES players (id),
    body_hash BLOB NOT NULL UNIQUE,
    size INTEGER NOT NULL,
    received_at INTEGER NOT NULL,
    status TEXT NOT NULL,
    attempts INTEGER NOT NULL DEFAULT 0,
    lease_owner TEXT,
    lease_until INTEGER,
    street TEXT NOT NULL,
    claimed_distance REAL NOT NULL,
    claimed_coins REAL NOT NULL,
    board TEXT,
    distance REAL,
    coins REAL,
    runner INTEGER,
    ended_at INTEGER,
    frames INTEGER,
    verify_ms INTEGER,
    reason TEXT,
    decided_at INTEGER
);

CREATE INDEX runs_queue ON runs (id) WHERE status IN ('queued', 'verifying');
CREATE INDEX runs_by_player ON runs (player_id, received_at);

CREATE TABLE replays (
    run_id INTEGER PRIMARY KEY REFERENCES runs (id),
    body BLOB NOT NULL
);

-- One row per player and board: the player's best verified run there. Ordered by distance, then coins, then the
-- earlier run (run_key is the run's id negated, so that every part of the order runs the same way).
CREATE TABLE board_entries (
    board TEXT NOT NULL,
    player_id INTEGER NOT NULL REFERENCES players (id),
    run_id INTEGER NOT NULL REFERENCES runs (id),
    distance REAL NOT NULL,
    coins REAL NOT NULL,
    run_key INTEGER NOT NULL,
    PRIMARY KEY (board, player_id)
);

CREATE INDEX board_order ON board_entries (board, distance, coins, run_key);
