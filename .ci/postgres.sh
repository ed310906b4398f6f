# Starts a throwaway PostgreSQL server for the leaderboard server's tests, as the postgres user on a
# local port, and exports its connection in HEAPGUARD_TEST_POSTGRES; where it cannot start, the reason
# goes into HEAPGUARD_TEST_POSTGRES_SKIP and the tests that need it are skipped with that reason.
# Sourced by .ci/run; postgres_stop stops the server again.
PG_BIN=/usr/lib/postgresql/15/bin
PG_PORT="${PG_PORT:-}"
PG_DIR=""

postgres_start() {
    if ! [ -x "$PG_BIN/initdb" ]; then
        export HEAPGUARD_TEST_POSTGRES_SKIP="$PG_BIN/initdb is missing (apt-get install postgresql)"
        return 0
    fi
    if [ "$(id -u)" -ne 0 ] && [ "$(id -un)" != postgres ]; then
        export HEAPGUARD_TEST_POSTGRES_SKIP="starting the test server needs root (to run as the postgres user)"
        return 0
    fi
    if [ -z "$PG_PORT" ]; then
        # The first free port from 55432 on, so a server left running elsewhere is never in the way.
        PG_PORT=55432
        while (exec 3<>"/dev/tcp/127.0.0.1/$PG_PORT") 2>/dev/null; do PG_PORT=$((PG_PORT + 1)); done
    fi
    PG_DIR="$(mktemp -d /tmp/heapguard-pg.XXXXXX)"
    chown postgres "$PG_DIR"
    if runuser -u postgres -- "$PG_BIN/initdb" -D "$PG_DIR/data" -A trust -U postgres >"$PG_DIR/initdb.log" 2>&1 &&
        runuser -u postgres -- "$PG_BIN/pg_ctl" -D "$PG_DIR/data" \
            -o "-p $PG_PORT -k $PG_DIR -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=300" \
            -l "$PG_DIR/pg.log" -w start >/dev/null; then
        export HEAPGUARD_TEST_POSTGRES="Host=127.0.0.1;Port=$PG_PORT;Username=postgres;Database=postgres;Pooling=true"
        echo "PostgreSQL for the tests on 127.0.0.1:$PG_PORT"
    else
        export HEAPGUARD_TEST_POSTGRES_SKIP="initdb or pg_ctl failed: $(tail -n 3 "$PG_DIR"/*.log 2>/dev/null | tr '\n' ' ')"
        echo "PostgreSQL did not start: $HEAPGUARD_TEST_POSTGRES_SKIP"
    fi
}

postgres_stop() {
    if [ -n "$PG_DIR" ] && [ -d "$PG_DIR/data" ]; then
        runuser -u postgres -- "$PG_BIN/pg_ctl" -D "$PG_DIR/data" -m fast stop >/dev/null 2>&1 || true
        rm -rf "$PG_DIR"
    fi
}

postgres_start
