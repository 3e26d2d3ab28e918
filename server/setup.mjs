// Defines the game's classes, their permissions and the server config, with the master key.
// Usage: node setup.mjs <server url> <application id> <master key file> <content folder>
import { readFileSync } from 'node:fs';
import { join, dirname } from 'node:path';
import { fileURLToPath } from 'node:url';

const [url, appId, keyFile, content] = process.argv.slice(2);
const masterKey = readFileSync(keyFile, 'utf8').trim();
const here = dirname(fileURLToPath(import.meta.url));
const schema = JSON.parse(readFileSync(join(here, 'schema.json'), 'utf8'));

async function call(method, path, body) {
  const response = await fetch(url + path, {
    method,
    headers: { 'X-Parse-Application-Id': appId, 'X-Parse-Master-Key': masterKey, 'Content-Type': 'application/json' },
    body: body === undefined ? undefined : JSON.stringify(body),
  });
  const text = await response.text();
  return { status: response.status, body: text ? JSON.parse(text) : {} };
}

// Signed-in players find, read, make and change objects (each one's ACL then decides); nobody
// deletes or adds fields.
const signedIn = { requiresAuthentication: true };
const permissions = {
  find: signedIn, get: signedIn, count: {}, create: signedIn, update: signedIn, delete: {}, addField: {},
  protectedFields: { '*': [] },
};
// Classes without client writes (the leaderboards): every signed-in player reads and counts; only
// the server's own functions write.
const readOnly = {
  find: signedIn, get: signedIn, count: signedIn, create: {}, update: {}, delete: {}, addField: {},
  protectedFields: { '*': [] },
};

for (const [className, definition] of Object.entries(schema)) {
  const fields = {};
  for (const [name, type] of Object.entries(definition.fields)) fields[name] = { type };
  const classLevelPermissions = definition.clientWrites === false ? readOnly : permissions;
  const existing = await call('GET', `/schemas/${className}`);
  if (existing.status === 200) {
    const missing = {};
    for (const [name, field] of Object.entries(fields)) if (!(name in existing.body.fields)) missing[name] = field;
    const changed = await call('PUT', `/schemas/${className}`, { className, fields: missing, classLevelPermissions });
    if (changed.status !== 200) throw new Error(`${className}: ${JSON.stringify(changed.body)}`);
  } else {
    const made = await call('POST', `/schemas/${className}`, { className, fields, classLevelPermissions });
    if (made.status !== 200) throw new Error(`${className}: ${JSON.stringify(made.body)}`);
  }
}
// The status record of each build, field by field, from the shipped status files.
const statusFields = ['CdnUrl', 'ChannelServer', 'CheckServer', 'PacketVersion', 'ClientVersion', 'IsTestAdMob', 'MarketUrl',
  'ServiceStatus', 'InspectMessage_Korean', 'InspectMessage_English'];
const unescape = (s) => s.replace(/&lt;/g, '<').replace(/&gt;/g, '>').replace(/&quot;/g, '"').replace(/&apos;/g, "'").replace(/&amp;/g, '&');
const params = {};
for (const build of ['PC', 'Android']) {
  const xml = readFileSync(join(content, 'Status', `${build}_game_status.xml`), 'utf8');
  const record = {};
  for (const field of statusFields) {
    const m = xml.match(new RegExp(`<${field}>([\\s\\S]*?)</${field}>`));
    if (m) record[field] = unescape(m[1]);
  }
  params[`${build}_game_status`] = record;
}
const config = await call('PUT', '/config', { params });
if (config.status !== 200) throw new Error(`config: ${JSON.stringify(config.body)}`);
