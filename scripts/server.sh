#!/usr/bin/env bash
# The self-hosted record server: Parse Server on a private PostgreSQL cluster, both on loopback.
#   scripts/server.sh start   installs what is missing, starts both (or finds them running) and
#                             prints the server URL, the application id and the master key file
#   scripts/server.sh stop    ends both by their pids (the data stays for the next start)
#   scripts/server.sh reset   stops and removes the cluster, its master key and the logs
# Everything lives in one folder per work tree ($QD_SERVER_DIR, by default below /tmp); the
# master key is made with the cluster and kept in a file only its owner can read.
set -euo pipefail
ROOT="$(cd "$(dirname "$0")/.." && pwd)"
APP_ID="${QD_SERVER_APP_ID:-questdungeon}"
STATE="${QD_SERVER_DIR:-/tmp/questdungeon-server-$(printf '%s' "$ROOT" | md5sum | cut -c1-12)}"
PG_BIN=/usr/lib/postgresql/15/bin
PG_DATA="$STATE/pg"
KEY_FILE="$STATE/master.key"
ENV_FILE="$STATE/server.env"

say() { echo "server: $*" >&2; }

# As root, the cluster's programs run as the postgres user (initdb and pg_ctl refuse root).
as_pg() {
  if [ "$(id -u)" -eq 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

pid_alive() { [ -f "$1" ] && kill -0 "$(cat "$1")" 2>/dev/null; }

free_port() { node -e 'const s=require("net").createServer();s.listen(0,"127.0.0.1",()=>{console.log(s.address().port);s.close();});'; }

install_server() {
  local stamp="$ROOT/server/node_modules/.lock-hash"
  local want; want="$(md5sum "$ROOT/server/package-lock.json" | cut -c1-32)"
  if [ ! -f "$stamp" ] || [ "$(cat "$stamp")" != "$want" ]; then
    say "installing parse-server from server/package-lock.json (npm ci)"
    (cd "$ROOT/server" && npm ci --no-audit --no-fund --loglevel=error >/dev/null)
    echo "$want" > "$stamp"
  fi
}

start_postgres() {
  if [ ! -f "$PG_DATA/PG_VERSION" ]; then
    say "making a private PostgreSQL cluster in $PG_DATA"
    rm -rf "$PG_DATA"
    mkdir -p "$PG_DATA"
    [ "$(id -u)" -eq 0 ] && chown postgres:postgres "$PG_DATA"
    chmod 700 "$PG_DATA"
    as_pg "$PG_BIN/initdb" -D "$PG_DATA" -A trust -U postgres -E UTF8 >/dev/null
    # A new cluster gets a new master key.
    rm -f "$KEY_FILE"
  fi
  if ! as_pg "$PG_BIN/pg_ctl" -D "$PG_DATA" status >/dev/null 2>&1; then
    PG_PORT="$(free_port)"
    echo "$PG_PORT" > "$STATE/pg.port"
    as_pg "$PG_BIN/pg_ctl" -D "$PG_DATA" -l "$PG_DATA/server.log" -w -t 60 \
      -o "-c listen_addresses=127.0.0.1 -p $PG_PORT -k $PG_DATA" start >/dev/null
  fi
  PG_PORT="$(cat "$STATE/pg.port")"
  if ! as_pg "$PG_BIN/psql" -h 127.0.0.1 -p "$PG_PORT" -U postgres -tAc "select 1 from pg_database where datname='questdungeon'" | grep -q 1; then
    as_pg "$PG_BIN/createdb" -h 127.0.0.1 -p "$PG_PORT" -U postgres questdungeon
  fi
}

start_parse() {
  if [ ! -s "$KEY_FILE" ]; then
    (umask 077; node -e 'console.log(require("crypto").randomBytes(32).toString("hex"))' > "$KEY_FILE")
  fi
  chmod 600 "$KEY_FILE"
  if pid_alive "$STATE/parse.pid"; then return; fi
  local port; port="$(free_port)"
  local url="http://127.0.0.1:$port/parse"
  # The master key goes to the server in a file of its own, never on a command line.
  (umask 077; node -e '
    const [keyFile, appId, port, pgPort, url, cloud, logsFolder] = process.argv.slice(1);
    const masterKey = require("fs").readFileSync(keyFile, "utf8").trim();
    console.log(JSON.stringify({
      appId, masterKey, port: Number(port), mountPath: "/parse", serverURL: url, host: "127.0.0.1",
      databaseURI: `postgres://postgres@127.0.0.1:${pgPort}/questdungeon`,
      cloud, allowClientClassCreation: false, masterKeyIps: ["127.0.0.1", "::1"],
      enableAnonymousUsers: true, sessionLength: 31536000, logLevel: "warn", logsFolder, directAccess: false,
    }));' "$KEY_FILE" "$APP_ID" "$port" "$(cat "$STATE/pg.port")" "$url" "$ROOT/server/cloud/main.js" "$STATE/logs" > "$STATE/parse-config.json")
  (cd "$STATE" && exec nohup node "$ROOT/server/node_modules/parse-server/bin/parse-server" "$STATE/parse-config.json" > "$STATE/parse.log" 2>&1) &
  echo $! > "$STATE/parse.pid"
  local waited=0
  until curl -fs "$url/health" >/dev/null 2>&1; do
    if ! pid_alive "$STATE/parse.pid"; then say "parse-server stopped; its log:"; tail -20 "$STATE/parse.log" >&2; exit 1; fi
    waited=$((waited + 1))
    if [ "$waited" -gt 240 ]; then say "parse-server did not answer within 120 s"; exit 1; fi
    sleep 0.5
  done
  node "$ROOT/server/setup.mjs" "$url" "$APP_ID" "$KEY_FILE" "$ROOT/content"
  printf 'QD_SERVER_URL=%s\nQD_SERVER_APP_ID=%s\nQD_SERVER_MASTER_KEY_FILE=%s\n' "$url" "$APP_ID" "$KEY_FILE" > "$ENV_FILE"
}

case "${1:-}" in
  start)
    mkdir -p "$STATE"
    chmod 755 "$STATE"
    install_server
    start_postgres
    start_parse
    cat "$ENV_FILE"
    ;;
  stop)
    if pid_alive "$STATE/parse.pid"; then
      pid="$(cat "$STATE/parse.pid")"
      kill "$pid"
      for _ in $(seq 50); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
      kill -0 "$pid" 2>/dev/null && kill -9 "$pid"
    fi
    rm -f "$STATE/parse.pid" "$ENV_FILE"
    if [ -f "$PG_DATA/postmaster.pid" ]; then as_pg "$PG_BIN/pg_ctl" -D "$PG_DATA" -m fast -w stop >/dev/null || true; fi
    ;;
  reset)
    "$0" stop
    rm -rf "$STATE"
    ;;
  env)
    cat "$ENV_FILE"
    ;;
  *)
    echo "usage: scripts/server.sh start|stop|reset|env" >&2
    exit 2
    ;;
esac
