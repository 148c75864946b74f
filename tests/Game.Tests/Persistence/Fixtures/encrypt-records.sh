#!/bin/sh
# Writes chart-meta.kivo from records.json the way the game writes its records file, but with openssl
# instead of the game's own cipher: AES-256 in ECB mode with PKCS#7 padding, then Base64 on one line.
# The key is the built-in records key (the one used while RIMBEAT_RECORDS_KEY is unset), given to
# openssl as the hex of its 32 UTF-8 bytes: printf '%s' 58203917462048175930264817395026 | od -An -tx1
set -eu
cd "$(dirname "$0")"
openssl enc -aes-256-ecb -nosalt -K 3538323033393137343632303438313735393330323634383137333935303236 -in records.json \
    | base64 -w0 > chart-meta.kivo
